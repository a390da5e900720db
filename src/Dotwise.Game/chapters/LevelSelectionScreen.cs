using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// The layout of the screen "LevelSelection": the chapter select carousel with the Tree map,
/// the chapter 2 plant and the chapter 3 path, wired to their controllers.
/// </summary>
public static class LevelSelectionScreen
{
    public static void Build(Screen s)
    {
        MapClips.DefineAll();
        s.Background = Theme.Background;

        var carousel = s.CreateRoot("Carousel");
        var mainBg = Widgets.Child(carousel, "mainBg", MapWidgets.Page / 2);
        mainBg.LocalScale = new Vector2(MapClips.BehindScale);
        var childBg = Widgets.Child(carousel, "childBg", MapWidgets.Page / 2);
        // Drawn over everything behind and under the display in front: the dim of the back row.
        childBg.Add(new BackRowDim(mainBg, MapWidgets.Page, Theme.Background.WithAlpha(MapClips.BehindDim)));
        carousel.Add(new LevelSelectionArrangement());

        // Only seen when the stored display number names no display.
        var empty = s.CreateRoot("NoChapterDisplay", active: false);
        var card = Widgets.Card(empty, "NoChapterCard", new Vector2(360, 620), new Vector2(560, 360));
        Widgets.Text(card, "NoChapterTitle", new Vector2(0, -90), "Level selection", Theme.Heading, Theme.Text, bold: true);
        Widgets.Button(card, "NoChapterHome", new Vector2(0, 60), new Vector2(360, 96), "Main menu",
            () => s.Game.LoadScreen(ScreenNames.MainMenu), icon: Icon.Home);

        var guard = s.CreateRoot("SlideGuard", active: false);
        guard.LocalPosition = MapWidgets.Page / 2;
        guard.Add(new PointerBlocker(MapWidgets.Page));

        var node = s.CreateRoot("ChapterSelect", active: false);
        var li = node.Add(new ChapterSelect());
        var (tree, treeSelect) = TreeDisplay.Build(mainBg, li);
        var ch2 = Chapter2Display.Build(mainBg, li);
        var ch3 = Chapter3Display.Build(mainBg, li);

        li.Display1 = tree.Root;
        li.Display2 = ch2.Node.Parent!;
        li.Display3 = ch3.Node.Parent!;
        li.CenterImg = new[] { tree.Center, CenterOf(li.Display2), CenterOf(li.Display3) };
        li.MainBg = mainBg;
        li.ChildBg = childBg;
        li.LevelSel = treeSelect;
        li.SlideGuard = guard;
        li.NoDisplay = empty;
        node.SetActive(true);
    }

    /// <summary>
    /// The veil over the back row. Over the bare background it changes nothing, so it is only
    /// drawn while a display waits behind (a full-window fill is not free).
    /// </summary>
    public sealed class BackRowDim(Node backRow, Vector2 size, Rgba color) : Visual
    {
        /// <summary>The whole canvas, in either shape.</summary>
        public Vector2 Size { get; set; } = size;

        public override void Draw(ICanvas canvas, DrawPose pose)
        {
            bool behind = false;
            for (int i = 0; i < backRow.ChildCount && !behind; i++) behind = backRow.GetChild(i).ActiveInHierarchy;
            if (behind) canvas.FillRect(pose.Position, Size * pose.Scale, color.WithAlpha(color.A * pose.Alpha));
        }
    }

    // The centre image sits in the display's idle layer, its second child.
    static Node CenterOf(Node display) => display.GetChild(1).GetChild(0);
}
