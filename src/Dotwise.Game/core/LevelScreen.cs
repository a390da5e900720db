/*
 * Both classic screens pass through one method, where the tree flag picks the level files and the
 * mode caption; the run starts last, once widgets, rules, panels and presenter exist.
 */
using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>The classic level screens ("EndLessGameMode" and "TreeLifeMode"): the shared layout with the classic panels.</summary>
public static class LevelScreen
{
    public static readonly System.Numerics.Vector2 BoardCenter = LevelScreenLayout.BoardCenter;
    public const float Spacing = LevelScreenLayout.Spacing;
    public static readonly System.Numerics.Vector2 FigureCenter = LevelScreenLayout.FigureCenter;

    public static void BuildEndless(Screen s) => Build(s, tree: false);
    public static void BuildTree(Screen s) => Build(s, tree: true);

    public static void Build(Screen s, bool tree)
    {
        var p = LevelScreenLayout.Build(s);
        if (tree) p.ModeName.Text = "TREE";

        // The tree screen gets None as its second level file; the other pairs two files, each with
        // its own hint counts.
        var files = tree
            ? new ClassicLevelFiles(ClassicLevelFile.Shipped(LevelAssets.Tree, TreeTables.HintCount), ClassicLevelFile.None)
            : new ClassicLevelFiles(ClassicLevelFile.Shipped(LevelAssets.Thinkster, ClassicTables.HintCount),
                ClassicLevelFile.Shipped(LevelAssets.Casual, ClassicTables.HintCountTimeAttack));
        var rules = new ClassicRunRules(files, s.Name);
        // Panels and presenter need each other, so the panels get a delegate that reads this
        // variable when called; before the presenter is assigned it would yield null.
        ClassicPlayScreen? screen = null;
        var panels = LevelPanels.Build(s, p, () => screen!);
        screen = new ClassicPlayScreen(p, panels, rules);
        // Comes after the panels are built, since it also brings the shared dialogs in front of
        // them.
        LevelScreenLayout.Start(p, rules, screen);
    }
}
