using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The custom mode in the real window, drawn and used with the real mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCustomTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test object keeps one run's progress out of the next.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-custom-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting throws when the folder is missing or a file in it is still held; that must not
        // turn a finished test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    /// <summary>A key of the saved progress as text, or null while the file or the key is not there.</summary>
    string? Saved(string section, string key) => WindowRun.Saved(_dir, section, key)?.ToString();

    static bool WaitFor(Func<bool> condition, TimeSpan timeout) => WindowRun.WaitFor(condition, timeout);

    static Vector2 Dot(int n) => LevelScreenLayout.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreenLayout.Spacing);

    /// <summary>Where the named objects of the custom mode screen sit and how they look, from the same layout run headless.</summary>
    static Dictionary<string, WindowLook> Places(string store, bool list, params string[] names)
    {
        var prefs = CustomRun.Keys(store);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(ScreenNames.CustomMode);
        host.Advance(1.6f); // the editor slides in from 1 s on
        if (list) { host.Click("LevelBtn"); host.Step(); }
        return names.ToDictionary(n => n, n => WindowLook.Of(host, n));
    }

    /// <summary>Saves the window with F12 and keeps the picture in tests/Dotwise.Tests/artifacts.</summary>
    static void Screenshot(WindowPointer pointer, GameProcess game, string name) => WindowRun.Shot(game, pointer, name);

    [Fact]
    public void TwoLinesAreDrawnInTheEditorByTheRealKeys()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PrefsFile.FileName), """{"int":{"isFirstTime":1,"IsFirstCustom":1},"float":{},"text":{}}""");
        var middle = Places("", false, BoardLayout.DotPrefix + 18)[BoardLayout.DotPrefix + 18];

        using var game = GameProcess.Start(["--data-dir", _dir, "--size", "540x960", "--screen", ScreenNames.CustomMode]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: CustomMode"), TimeSpan.FromSeconds(20)), "the editor did not open\n" + game.Errors);
        pointer.Focus();
        WindowRun.WaitUntilShown(game, pointer, middle); // the editor's board comes 1 s after the screen opens

        // The pen shows on the middle dot with its key and draws right, then down: 18 to 19 to 26.
        var keys = PenKeys.Solo;
        string pen = WindowPointer.KeyName(keys.Pen[0]);
        pointer.KeysDown(pen);
        pointer.Key(WindowPointer.KeyName(keys.Moves[PenKeys.DirectionOf(0, 1)][0]));
        pointer.Key(WindowPointer.KeyName(keys.Moves[PenKeys.DirectionOf(1, 0)][0]));
        pointer.KeysUp(pen);
        int[] lines = [BoardShape.Classic.SlotBetween(18, 19), BoardShape.Classic.SlotBetween(19, 26)];
        Assert.True(WaitFor(() => lines.All(s => Saved("int", Keys.Line(s)) == "1"), TimeSpan.FromSeconds(10)), "the pen keys did not draw the two lines\n" + game.Errors);
        Assert.Equal(2, Enumerable.Range(1, BoardShape.Classic.SlotCount).Count(s => Saved("int", Keys.Line(s)) == "1"));
        Screenshot(pointer, game, "custom-editor-pen.png");
    }

    [Fact]
    public void AFigureDrawnByMouseIsSavedAndItsEntryIsInTheList()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PrefsFile.FileName), """{"int":{"isFirstTime":1,"IsFirstCustom":1},"float":{},"text":{}}""");
        var editor = Places("", false, "SaveBtn", "SaveMessageYes", "SavedOk", "LevelBtn", BoardLayout.DotPrefix + 9);
        var entry = Places(CustomRun.StoreOf(1), true, "PlayBtn");
        var playDot = WindowRun.LookOn(ScreenNames.ChallengeMode, BoardLayout.DotPrefix + 9, p => p.SetString(Keys.CustomData, CustomRun.StoreOf(1)));
        var next = WindowRun.LookOn(ScreenNames.ChallengeMode, "WorldRecordNext");
        Vector2 custom;
        using (var menu = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: CustomRun.Keys()))
        {
            menu.Open(ScreenNames.MainMenu);
            menu.Step();
            custom = menu.Node("CustomBtn").WorldPosition;
        }

        using var game = GameProcess.Start(["--data-dir", _dir, "--size", "540x960", "--screen", ScreenNames.MainMenu]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu"), TimeSpan.FromSeconds(20)), "the main menu did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer); // the menu has drawn a frame
        pointer.Click(custom);
        Assert.True(WaitFor(() => game.Errors.Contains("screen: CustomMode"), TimeSpan.FromSeconds(10)), "the custom button did not open the editor\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, editor[BoardLayout.DotPrefix + 9]); // the editor's board comes 1 s after the screen opens

        // A square of four segments around dots 9, 10, 17 and 16.
        pointer.Drag(Dot(9), Dot(10), Dot(17), Dot(16), Dot(9));
        int[] square = [BoardShape.Classic.SlotBetween(9, 10), BoardShape.Classic.SlotBetween(10, 17), BoardShape.Classic.SlotBetween(16, 17), BoardShape.Classic.SlotBetween(9, 16)];
        Assert.True(WaitFor(() => square.All(s => Saved("int", Keys.Line(s)) == "1"), TimeSpan.FromSeconds(10)), "the drag did not draw the square\n" + game.Errors);
        Screenshot(pointer, game, "custom-editor.png");

        pointer.Click(editor["SaveBtn"].Center);
        WindowRun.WaitUntilShown(game, pointer, editor["SaveMessageYes"]);
        pointer.Click(editor["SaveMessageYes"].Center);
        Assert.True(WaitFor(() => Saved("text", Keys.CustomData)?.Contains("\"TotalLines\":\"4\"") == true, TimeSpan.FromSeconds(10)),
            "the save did not store the figure\n" + game.Errors);
        var stored = Saved("text", Keys.CustomData)!;
        Assert.True(CustomStoreDocument.TryRead(stored, out var root, out _));
        Assert.True(CustomStoreDocument.TryFigure(CustomStoreDocument.ReadMaps(root, MapVariant.Play)[0], out var slots, out _));
        Assert.Equal(square.Order(), slots);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, editor["SavedOk"]), "custom-saved.png");

        pointer.Click(editor["SavedOk"].Center);
        WindowRun.WaitUntilShown(game, pointer, editor["LevelBtn"]); // the message has gone from over it
        pointer.Click(editor["LevelBtn"].Center);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, entry["PlayBtn"]), "custom-list-one.png");

        // The entry is there: its play button chooses level 1 and opens custom play.
        pointer.Click(entry["PlayBtn"].Center);
        Assert.True(WaitFor(() => game.Errors.Contains("screen: ChallengeMode") && Saved("int", Keys.CustomLevel) == "1", TimeSpan.FromSeconds(10)),
            "the list has no entry for the saved level\n" + game.Errors);

        // The board opens by itself; the square is solved by mouse and counts one play.
        Assert.True(WaitFor(() => square.All(s => Saved("int", Keys.CheckValue(s)) == "1"), TimeSpan.FromSeconds(10)),
            "the custom level did not load\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, playDot), "custom-play.png");
        pointer.Drag(Dot(9), Dot(10), Dot(17), Dot(16), Dot(9));
        Assert.True(WaitFor(() => Saved("text", Keys.CustomData)?.Contains("\"PlayedCount\":\"1\"") == true, TimeSpan.FromSeconds(10)),
            "solving the level did not count a play\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, next);
        pointer.Click(next.Center);
        Assert.True(WaitFor(() => game.Errors.Split("screen: CustomMode").Length > 2, TimeSpan.FromSeconds(10)), "next did not lead back to the list\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, entry["PlayBtn"]), "custom-list-played.png");
        Assert.True(WaitFor(() => Saved("int", Keys.FromLevel) == "1", TimeSpan.FromSeconds(5)), "leaving the level did not mark the list as opened from it\n" + game.Errors);
    }
}
