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

        var lm = p.ManagerNode.Add(new LevelManager(p.BoardModel) { Enabled = false });
        var draw = p.DrawerNode.Add(new LevelDrawer(p.BoardModel));
        var sg = p.Ui.Add(new StartGame());

        lm.TextData = tree ? new[] { LevelAssets.Read(LevelAssets.Tree) } : new[] { LevelAssets.Read(LevelAssets.Thinkster), LevelAssets.Read(LevelAssets.Casual) };
        lm.TextDataNames = tree ? new[] { LevelAssets.Tree } : new[] { LevelAssets.Thinkster, LevelAssets.Casual };
        if (tree) lm.HintCount = TreeTables.HintCount;
        lm.LevelImage = FigureSet.FromFileCached(lm.TextData[0], lm.TextDataNames[0], lm.HintCount, BoardShape.Classic);
        lm.LevelImageTimeAttack = tree ? null : FigureSet.FromFileCached(lm.TextData[1], lm.TextDataNames[1], lm.HintCountTimeAttack, BoardShape.Classic);

        LevelScreenLayout.Wire(p, lm, sg, draw);
        sg.levelNumber = p.LevelNumber;
        sg.modeName = p.ModeName;
        sg.worldRecordTxt = p.Record;

        LevelPanels.Build(s, p, sg, lm);
        LevelScreenLayout.Finish(sg);
    }
}
