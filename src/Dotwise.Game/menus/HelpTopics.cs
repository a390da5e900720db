/*
 * Supplies the wording of the help panel, chosen by screen name. For matches the name to one arm,
 * and Topic joins that arm's groups of rows into a single list, in the order the arm passes them.
 * Rows that several screens share are kept in static arrays, so an edit to one of them shows in
 * each topic that uses it. The stored preferences matter only to the two classic screens, whose
 * title depends on the saved game mode. A name without an arm still gets a topic, holding just the
 * window keys. The key names are plain text, not read from the input bindings, so a changed
 * binding needs a matching edit here.
 */
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>What the help panel says on each screen: the goal of the mode and the controls that work there.</summary>
public static class HelpTopics
{
    /// <summary>
    /// Each pair is the keys, then what they do. The two-player topic leaves this group out.
    /// </summary>
    static readonly (string, string)[] Buttons =
    {
        ("Tab, arrows, Enter", "move between the buttons and press the one with the ring (Shift+Tab goes back)"),
    };

    /// <summary>
    /// Closes every topic, the fallback included, so only keys that work on all screens belong
    /// here.
    /// </summary>
    static readonly (string, string)[] Window =
    {
        ("Escape", "back; closes the topmost panel first"),
        ("F1", "this help"),
        ("F11, F12", "fullscreen; a screenshot beside your progress"),
    };

    /// <summary>
    /// The eight letters and the eight keypad digits pair up in order: U with 7, the comma with 2,
    /// the full stop with 3. Keep both lists in step. The two-player topic words these keys in its
    /// own rows, so a change here must be repeated there.
    /// </summary>
    static readonly (string, string)[] Pen =
    {
        ("Mouse", "drag from dot to dot to draw"),
        ("U I O J L M , .", "move the pen to the next dot (or keypad 7 8 9 4 6 1 2 3)"),
        ("K, held", "pen down: each move draws (or keypad 5)"),
        ("P, Backspace", "undo; home (or keypad 0 and .)"),
    };

    /// <summary>
    /// Added to the end of a goal sentence rather than listed as a row, so the goal before it must
    /// end with a space.
    /// </summary>
    const string Tools = "Hint shows the next line, Erase takes a tapped line away.";

    /// <summary>
    /// Each argument after the goal is one group, and flattening keeps their order. The main menu
    /// passes 2, 1 and 3 rows and gets 6. ToArray gives the topic its own array, apart from the
    /// shared groups.
    /// </summary>
    static HelpTopic Topic(string title, string goal, params (string, string)[][] parts) =>
        new(title, goal, parts.SelectMany(p => p).ToArray());

    /// <summary>The help of a screen as it stands (the level screens name their mode).</summary>
    public static HelpTopic For(string screen, Prefs prefs) => screen switch
    {
        ScreenNames.MainMenu => Topic("Main menu",
            "Choose how to play: a chapter with Play, Thinkster, Casual, the figure of the day, the maps of the Tree and the chapters, your own figures, or a race for two.",
            [("Mouse", "click a button or an open level; drag the map"), ("Wheel, Page Up, Page Down", "scroll the chapter map")], Buttons, Window),
        ScreenNames.EndLessGameMode or ScreenNames.TreeLifeMode => Topic(ClassicTitle(screen, prefs),
            "Copy the figure above onto the dots: exactly its lines, in any order. Your best time per level is kept. " + Tools,
            Pen, Buttons, Window),
        ScreenNames.ChapterGame or ScreenNames.ChallengeGamePlay => Topic("Chapter level",
            "Draw the figure above before the genius time runs out; finish in fewer whole seconds to set a new one. " + Tools,
            Pen, Buttons, Window),
        ScreenNames.CustomMode => Topic("Custom levels",
            "Draw a figure of your own and save it. MY LEVELS lists them to play, copy as a code or paste a friend's.",
            Pen, [("Erase, then K held", "move along a line to take it away"), ("Page Up, Page Down, wheel", "scroll your list of levels")], Buttons, Window),
        ScreenNames.ChallengeMode => Topic("Your own level",
            "Draw your own figure again, as quickly as you can. " + Tools, Pen, Buttons, Window),
        ScreenNames.Daily => Topic("Figure of the day",
            "A new figure every day, the same for everyone. Your best time of each day is kept; solving each day's figure on its day makes a streak. The calendar at the end plays earlier days. PRACTICE starts endless practice. " + Tools,
            Pen, Buttons, Window),
        ScreenNames.Practice => Topic("Endless practice",
            "Fresh figures of the size you chose, one after another, none the same as the 50 before it. NEXT FIGURE (Enter) at the end brings the next. " + Tools,
            Pen, Buttons, Window),
        ScreenNames.Multiplayer or ScreenNames.MultiplayerNext => Topic("Two players",
            $"Both players draw the same figure, each on their own half. The first to finish wins the level. The first to win {Match.MatchRules.WinsNeeded} levels takes the match; after {Match.MatchRules.Rounds} levels the player with more wins takes it, and equal wins are a draw.",
            [
                ("Mouse", "draws on the half it presses in"),
                ("Player 1", "keypad or U I O J L M , . moves, K draws, P undoes, Backspace goes back"),
                ("Player 2", "Q W E A D Z X C moves, S draws, R undoes, 1 goes back"),
                ("Gamepads", "stick moves, A draws, X undoes, Start goes back"),
                ("T", "turn the upper half round, between races"),
            ], Window),
        ScreenNames.LevelSelection => Topic("Maps",
            "Choose an open level on the Tree map or on a chapter's map. The arrows at the bottom go to the next map.",
            [("Mouse", "click an open level or an arrow")], Buttons, Window),
        ScreenNames.Achievements => Topic("Achievements",
            "The achievements you have earned, here or on another computer, and what earns the others.",
            [("Up, Down, Page Up, Page Down, Home, End, wheel", "scroll the list")], Buttons, Window),
        ScreenNames.Records => Topic("Records",
            "Your own best times, and the times still to beat, one mode or chapter a page.",
            [("Left, Right", "turn the pages")], Buttons, Window),
        _ => Topic("Dotwise", "The game is starting.", Window),
    };

    /// <summary>
    /// The mode is read at each call, so the title follows the mode number saved at that moment.
    /// </summary>
    static string ClassicTitle(string screen, Prefs prefs) => Core.ClassicModes.Shown(screen, prefs.GetInt(Keys.GameMode)).Name;
}
