/*
 * Builds the chapter 2 screen as a tree of nodes and returns the Chapter2Map controller that later
 * updates it. Level positions are computed into Spots, and both the branches and the pods are
 * placed from them, so moving a spot moves the end of its branch too. Build fills the controller's
 * lists in level order while it creates the nodes. Progress is not read here: branches and lock
 * badges start hidden until the controller's SetUp shows them.
 */
using System.Globalization;
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>Display 2 of the chapter select: the chapter 2 plant, two vines and a branch per level.</summary>
public static class Chapter2Display
{
    /// <summary>
    /// Seven full rows of four. A 29th level would start an eighth row at y 82, above VineTop.
    /// </summary>
    public const int Levels = 28;
    public const float PodSize = 92, ImageSize = 76;
    /// <summary>How far the vines reach before the map has shown any checkpoint.</summary>
    public const float VineStartFill = 0f;
    public const float VineBottom = PotArt.RimY, VineTop = 190;

    /// <summary>
    /// Must stay declared above Spots: static initialisers run in textual order, and MakeSpots
    /// would otherwise index a null array.
    /// </summary>
    static readonly float[] Columns = { 90, 228, 492, 630 };

    /// <summary>Where level n sits (canvas units), level 1 first: four to a row, snaking upwards.</summary>
    public static readonly Vector2[] Spots = MakeSpots();

    static Vector2[] MakeSpots()
    {
        var spots = new Vector2[Levels];
        for (int n = 0; n < Levels; n++)
        {
            // Odd rows run right to left, so consecutive levels stay neighbours. Level 4 (n = 3)
            // is row 0, column 3, at (630, 964); level 5 (n = 4) is row 1, j = 0, again column 3,
            // at (630, 838), straight above it.
            int row = n / 4, j = n % 4, col = row % 2 == 0 ? j : 3 - j;
            float y = 1000 - 126 * row;
            bool inner = col is 1 or 2;
            spots[n] = new Vector2(Columns[col], inner ? y + 36 : y - 36);
        }
        return spots;
    }

    /// <summary>
    /// Separates columns 228 and 492 from 90 and 630, so the limits must follow any change to
    /// Columns.
    /// </summary>
    static bool IsInner(Vector2 spot) => spot.X > 150 && spot.X < 570;

    /// <summary>The branch from the middle of the plant out to a level.</summary>
    public static List<Vector2> BranchTo(Vector2 spot)
    {
        // -1 left of the stem, 1 right of it. Level 1 at (90, 964) gives a start of (342, 1010)
        // and an end at x 131.4, which tucks the branch tip slightly under half a pod's width from
        // its centre.
        float side = MathF.Sign(spot.X - 360);
        var start = new Vector2(360 + side * 18, spot.Y + 46);
        var end = new Vector2(spot.X - side * PodSize * 0.45f, spot.Y);
        // Outer branches are pulled to a point above their level, inner ones to a point between
        // the level and the start height.
        var pull = new Vector2((start.X + end.X) / 2, IsInner(spot) ? spot.Y + 24 : spot.Y - 36);
        return PathStroke.Curve(start, pull, end, 14);
    }

    public static Chapter2Map Build(Node container, ChapterSelect carousel)
    {
        var shell = MapWidgets.Shell(container, 2, "CHAPTER 2", Rgba.Hex(0x131A2E), Rgba.Hex(0x123427));
        var map = shell.Map;
        var ch = new Chapter2Map
        {
            ProgressText = shell.Progress,
            WhiteSpr = new Sprite("whiteSpr", Shape.Circle, Theme.Text),
            BlueSpr = new Sprite("blueSpr", Shape.Circle, Theme.Accent),
        };

        var branches = Widgets.Child(map, "C2Branches", Vector2.Zero);
        for (int n = 1; n <= Levels; n++)
        {
            var b = Widgets.Child(branches, $"C2Branch{n}", Vector2.Zero, active: false);
            b.Add(new MapPlace(Vector2.Zero, sized: false));
            b.Add(new PathStroke(BranchTo(Spots[n - 1]), 9, Rgba.Hex(0x4FA36B)) { LeafEvery = 44, LeafSize = 22, LeafColor = Rgba.Hex(0x7EE08A) });
            ch.BranchDisplay.Add(b);
        }

        Node Vine(string name, float phase, Rgba color)
        {
            var v = Widgets.Child(map, name, Vector2.Zero);
            v.Add(new MapPlace(Vector2.Zero, sized: false));
            // Has to leave an Image on the node: Line1 and Line2 are fetched from it below with no
            // null check, and SetUp drives their FillAmount.
            MapWidgets.FillCarrier(v, VineStartFill, FillMethod.Vertical);
            v.Add(new PathStroke(PathStroke.Wave(360, VineBottom, VineTop, 60, 250, phase), 13, color) { LeafEvery = 52, LeafSize = 24, LeafColor = Rgba.Hex(0x8BE3A0) });
            return v;
        }
        ch.Line1 = Vine("C2Vine1", 0, Rgba.Hex(0x5BD68A)).Get<Image>()!;
        ch.Line2 = Vine("C2Vine2", MathF.PI, Rgba.Hex(0x3FB39A)).Get<Image>()!;
        var potAt = new Vector2(PotArt.X, PotArt.RimY);
        Widgets.Child(map, "C2Pot", potAt).Add(new PotArt()).Node.Add(new MapPlace(potAt, sized: true));

        var pods = Widgets.Child(map, "C2Levels", Vector2.Zero);
        for (int n = 1; n <= Levels; n++)
        {
            // A copy per pass, because the click handler captures the variable and not its value.
            // Capturing n would make each pod call LevelsButtons(29) once the loop has ended.
            int level = n;
            var pod = Widgets.Child(pods, $"C2Level{n}", Spots[n - 1]);
            pod.Add(new MapPlace(Spots[n - 1], sized: true));
            pod.Add(new Image(new Vector2(PodSize), new Sprite("pod", Shape.Circle, Rgba.Hex(0x1E3D33), Outline: Rgba.Hex(0x5BD68A))));
            pod.Add(new Button(new Vector2(PodSize), () => ch.LevelsButtons(level)));
            pod.Add(new ClipPlayer(MapClips.LevelPop));
            ch.GoldenHalo.Add(MapWidgets.Halo(pod, $"C2Halo{n}", PodSize + 22));
            var img = Widgets.Child(pod, $"C2Img{n}", Vector2.Zero);
            img.Add(new Image(new Vector2(ImageSize), ch.WhiteSpr));
            ch.LevelImg.Add(img);
            Widgets.Text(pod, $"C2Num{n}", new Vector2(0, 1), n.ToString(CultureInfo.InvariantCulture), 32, MapWidgets.Ink, bold: true);
            var lockBadge = Widgets.Child(pod, $"C2Lock{n}", Vector2.Zero, active: false);
            lockBadge.Add(new Image(new Vector2(PodSize), new Sprite("c2Lock", Shape.Circle, Rgba.Hex(0x2A3352), Icon.Lock, Theme.Muted, Outline: Theme.Muted.WithAlpha(0.35f), IconScale: 0.5f)));
            ch.LockIcons.Add(lockBadge);
            ch.SolvedMarks.Add(MapWidgets.SolvedMark(pod, $"C2Solved{n}", PodSize));
            ch.LevelButtons.Add(pod);
        }
        // Attached after the lists and vine images are filled, since SetUp walks them as soon as
        // the controller is enabled.
        map.Add(ch);

        MapWidgets.HomeButton(shell.Bar, "Chapter2BackBtn", () => carousel.BackFromDisplay(2));
        MapWidgets.NavBar(shell.Bar, 2, ("LeftArrow1", "Tree", () => carousel.LeftArrowClick(1)), ("RightArrow2", "Chapter 3", () => carousel.RightArrowClick(2)));
        return ch;
    }
}
