using System.Numerics;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>Display 1 of the chapter select: the Tree level map drawn as a tree with a ring per level.</summary>
public static class TreeDisplay
{
    public const float RingSize = 108, ButtonSize = 78;
    public static readonly Rgba RingColor = Rgba.Hex(0x7EE08A);

    /// <summary>Where level i sits (canvas units), level 1 first: up the tree, alternating sides.</summary>
    public static readonly Vector2[] Spots = MakeSpots();

    static Vector2[] MakeSpots()
    {
        float[] halfWidth = { 150, 215, 250, 205, 245, 185, 130, 75 };
        var spots = new Vector2[LevelSelection.LevelCount];
        for (int t = 0; t < 8; t++)
        {
            float y = 1030 - 105 * t;
            spots[2 * t] = new Vector2(360 - halfWidth[t], y);
            spots[2 * t + 1] = new Vector2(360 + halfWidth[t], y - 52);
        }
        return spots;
    }

    /// <summary>Builds the display inside <paramref name="container"/>; the tree level select node starts inactive.</summary>
    public static (DisplayShell Shell, Node LevelSelect) Build(Node container, ChapterSelect carousel)
    {
        var shell = MapWidgets.Shell(container, 1, "TREE", Rgba.Hex(0x141A30), Rgba.Hex(0x14271F));
        var map = shell.Map;
        Widgets.Child(map, "TreeArt", Vector2.Zero).Add(new TreeArt(Spots)).Node.Add(new MapPlace(Vector2.Zero, sized: false, moves: false));

        var sel = new LevelSelection { ProgressText = shell.Progress };
        var select = Widgets.Child(map, "TreeLevelSelect", Vector2.Zero, active: false);
        // Every level has a lock spot; an open level's ring and button cover it.
        for (int i = 1; i <= Spots.Length; i++)
        {
            int n = i;
            var spot = MapWidgets.LockSpot(select, $"TreeSpot{i}", Spots[i - 1], 64, () => sel.LevelsButtons(n), Theme.Text.WithAlpha(0.14f));
            spot.Add(new MapPlace(Spots[i - 1], sized: true));
            sel.LockSpots.Add(spot.Get<Button>()!);
        }
        for (int i = 1; i <= Spots.Length; i++)
        {
            int n = i;
            var ring = Widgets.Child(select, $"TreeRing{i}", Spots[i - 1]);
            ring.Add(new MapPlace(Spots[i - 1], sized: true));
            ring.Add(new Image(new Vector2(RingSize), new Sprite("treeRing", Shape.Ring, RingColor, RingWidth: 0.08f)) { FillMethod = FillMethod.Radial });
            sel.GoldenHalo.Add(MapWidgets.Halo(ring, $"TreeHalo{i}", RingSize + 12));
            var holder = Widgets.Child(ring, $"TreeHolder{i}", Vector2.Zero);
            holder.Add(new ClipPlayer(MapClips.LevelPop));
            MapWidgets.NewMarker(holder, $"TreeNew{i}", ButtonSize + 8);
            sel.LevelButtons.Add(MapWidgets.LevelDisc(holder, $"TreeLevel{i}", Vector2.Zero, ButtonSize, i, () => sel.LevelsButtons(n)));
        }
        select.Add(sel);

        var bar = shell.Bar;
        MapWidgets.HomeButton(bar, "TreeBackBtn", carousel.BackOnChapter1);
        MapWidgets.NavBar(bar, 1, null, ("RightArrow1", "Chapter 2", () => carousel.RightArrowClick(1)));
        return (shell, select);
    }
}
