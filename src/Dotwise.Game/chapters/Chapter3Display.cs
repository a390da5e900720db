/*
 * Builds the node tree of the chapter 3 map and fills a Chapter3Map with the nodes it later shows,
 * tints and grows. Build lays the backdrops first, then a hidden dark layer holding the track, the
 * lock spots, one segment per level and the milestones. Positions come from Spots and NookBy in
 * canvas units. Chapter3Map finds trails, holders and segments by parent and child order, so the
 * nesting and order of creation here must hold.
 */
using System.Globalization;
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>Display 3 of the chapter select: a path of 40 levels over changing scenery.</summary>
public static class Chapter3Display
{
    public const int Levels = 40;
    public const float ButtonSize = 80;
    public static readonly Vector2 Start = new(46, 1108);
    public static readonly Rgba PathColor = Rgba.Hex(0xF6E7C1);

    /// <summary>
    /// Must stay above Spots: static fields are initialised in textual order, and MakeSpots reads
    /// this array.
    /// </summary>
    static readonly float[] Columns = { 110, 235, 360, 485, 610 };

    /// <summary>Where level n sits (canvas units), level 1 first: five to a row, snaking upwards.</summary>
    public static readonly Vector2[] Spots = MakeSpots();

    /// <summary>Levels whose segment carries a side trail, and the milestones with the level they stand by.</summary>
    public static readonly int[] TrailAt = { 10, 11, 28, 30 };
    /// <summary>
    /// The order matches T1 to T3 of Chapter3Map, which sets their flags when the newest open level
    /// is 18, 35 or 40.
    /// </summary>
    public static readonly (int Level, Icon Icon, Rgba Color)[] Milestones =
    {
        (18, Icon.Star, Rgba.Hex(0xE3A566)), (35, Icon.Trophy, Rgba.Hex(0xD5DCEA)), (40, Icon.Crown, Theme.Warm),
    };

    static Vector2[] MakeSpots()
    {
        var spots = new Vector2[Levels];
        for (int n = 0; n < Levels; n++)
        {
            // Odd rows run right to left, so level 6 (n = 5: row 1, j 0, col 4) lands at (610,
            // 927), straight above level 5.
            int row = n / 5, j = n % 5, col = row % 2 == 0 ? j : 4 - j;
            spots[n] = new Vector2(Columns[col], 1040 - 113 * row);
        }
        return spots;
    }

    /// <summary>The free spot between a level and its diagonal neighbours, towards the middle and upwards.</summary>
    public static Vector2 NookBy(int level)
    {
        var p = Spots[level - 1];
        // Levels 36 to 40 have no row above, so their nook lies below: level 40 at (110, 249)
        // gives (172, 305).
        bool topRow = level > Levels - 5;
        return p + new Vector2(p.X <= 360 ? 62 : -62, topRow ? 56 : -56);
    }

    public static Chapter3Map Build(Node container, ChapterSelect carousel)
    {
        var shell = MapWidgets.Shell(container, 3, "CHAPTER 3", Rgba.Hex(0x101427), Rgba.Hex(0x1A1F3A));
        var ch = new Chapter3Map { ProgressText = shell.Progress };
        // The scenery pictures cover the whole display: the gradient under them would be painted for nothing.
        shell.Background.Get<Gradient>()!.HiddenUnderChildren = true;

        for (int a = 0; a < BackdropArt.Count; a++)
        {
            // Each picture starts hidden; Chapter3Map switches one on by its index in
            // BackgroundImage, and the veil, as a child, shows with it.
            var pic = Widgets.Child(shell.Background, $"C3Background{a}", MapWidgets.Origin, active: false);
            pic.Add(new BackdropArt(a));
            var veil = MapWidgets.Veil(pic, $"C3BackgroundVeil{a}", MapWidgets.Page / 2, MapWidgets.Page, Rgba.Hex(0x101427));
            veil.Add(new ClipPlayer(MapClips.BackdropIn));
            ch.BackgroundImage.Add(pic);
        }

        // The dark layer carries the whole path, so the map appears with it.
        var shadeCenter = new Vector2(360, 655);
        var shade = Widgets.Child(shell.Map, "C3Shade", shadeCenter, active: false);
        shade.Add(new MapPlace(shadeCenter, sized: false));
        var shadeSize = new Vector2(700, 1010);
        shade.Add(new Image(shadeSize, new Sprite("shade", Shape.Rounded, Corner: Widgets.CornerFor(shadeSize, 36)), new Rgba(0.02f, 0.03f, 0.07f, 0.42f)));
        shade.Add(new ClipPlayer(MapClips.Reveal));
        ch.BlackImage = shade;
        // Cancels the layer's own offset, so children can be placed in the same canvas units as
        // Spots.
        var content = Widgets.Child(shade, "C3Content", -shadeCenter);

        var track = new List<Vector2> { Start };
        track.AddRange(Spots);
        Widgets.Child(content, "C3Track", Vector2.Zero).Add(new PathStroke(track, 6, Theme.Text.WithAlpha(0.22f)) { Dash = 14, Gap = 12 })
            .Node.Add(new MapPlace(Vector2.Zero, sized: false));
        var start = Widgets.Child(content, "C3Start", Start);
        start.Add(new MapPlace(Start, sized: true));
        start.Add(new Image(new Vector2(44), new Sprite("start", Shape.Circle, Theme.Good, Icon.Play, MapWidgets.Ink, IconScale: 0.5f)));

        for (int n = 1; n <= Levels; n++)
        {
            // The lambda needs its own copy: the loop variable is shared, and after the loop it
            // would give 41 for every button.
            int level = n;
            var spot = MapWidgets.LockSpot(content, $"C3Spot{n}", Spots[n - 1], 60, () => ch.LevelsButtons(level));
            spot.Add(new MapPlace(Spots[n - 1], sized: true));
            ch.LockSpots.Add(spot.Get<Button>()!);
        }

        for (int n = 1; n <= Levels; n++)
        {
            int level = n;
            var at = Spots[n - 1];
            var from = n == 1 ? Start : Spots[n - 2];
            // Runs from rim to rim, so all of its growth shows and it never crosses a button.
            var dir = Vector2.Normalize(at - from);
            // Level 1's line starts 24 from the centre of the start disc (radius 22); other lines
            // keep 44 clear at both ends, so the 125 between levels 1 and 2 leaves a line of 37.
            var lineStart = from + dir * (n == 1 ? 24 : ButtonSize / 2 + 4);
            var lineEnd = at - dir * (ButtonSize / 2 + 4);
            var seg = Widgets.Child(content, $"C3Path{n}", at, active: false);
            seg.Add(new MapPlace(at, sized: true));
            // The way to level 1 stays hidden until the player has made a start.
            MapWidgets.FillCarrier(seg, 1f, FillMethod.Horizontal, visible: n != 1);
            seg.Add(new PathStroke(new[] { lineStart - at, lineEnd - at }, 14, PathColor) { Glow = PathColor.WithAlpha(0.16f) });

            // Has to be the segment's first child, since Chapter3Map takes GetChild(0) as the
            // trail. Levels without a trail get one too, or the holder would take that place.
            var extra = Widgets.Child(seg, $"C3Extra{n}", Vector2.Zero, active: false);
            extra.Add(new MapPlace(at, sized: false, moves: false));
            MapWidgets.FillCarrier(extra, 0f, FillMethod.Horizontal, visible: false);
            if (Array.IndexOf(TrailAt, n) >= 0)
            {
                // Relative to the segment, which sits on the level: level 10 gives (62, -56),
                // about 83.5 long, and the spur starts 42 out, just past the disc's rim.
                var nook = NookBy(n) - at;
                var spurStart = Vector2.Normalize(nook) * (ButtonSize / 2 + 2);
                extra.Add(new PathStroke(new[] { spurStart, nook }, 7, Theme.Warm) { Dash = 9, Gap = 7, EndRadius = 16, EndColor = Theme.Warm });
            }

            var holder = Widgets.Child(seg, $"C3Holder{n}", Vector2.Zero);
            holder.Add(new ClipPlayer(MapClips.LevelPop));
            // Comes first in the holder: Chapter3Map shows the holder's child 0 on the newest open
            // level.
            MapWidgets.NewMarker(holder, $"C3New{n}", ButtonSize + 8);
            ch.GoldenHalo.Add(MapWidgets.Halo(holder, $"C3Halo{n}", ButtonSize + 26));
            ch.LevelButtons.Add(MapWidgets.LevelDisc(holder, $"C3Level{n}", Vector2.Zero, ButtonSize, n, () => ch.LevelsButtons(level)));
            ch.SolvedMarks.Add(MapWidgets.SolvedMark(ch.LevelButtons[^1], $"C3Solved{n}", ButtonSize));
        }

        // Three places for T1 to T3: a fourth milestone would run past the array, and with fewer a
        // T would stay null.
        var medals = new Node[3];
        for (int i = 0; i < Milestones.Length; i++)
        {
            var (lvl, icon, color) = Milestones[i];
            var nook = NookBy(lvl);
            var spot = Widgets.Child(content, $"C3MilestoneSpot{i + 1}", nook);
            spot.Add(new MapPlace(nook, sized: false));
            spot.Add(new Image(new Vector2(56), new Sprite("milestoneSpot", Shape.Circle, Rgba.Hex(0x2E3759, 0.8f), Outline: color.WithAlpha(0.5f))));
            Widgets.Text(spot, $"C3MilestoneAt{i + 1}", new Vector2(0, 1), lvl.ToString(CultureInfo.InvariantCulture), Theme.Small - 2, color.WithAlpha(0.8f), bold: true);
            var medal = Widgets.Child(content, $"C3Milestone{i + 1}", nook, active: false);
            medal.Add(new MapPlace(nook, sized: false));
            medal.Add(new Image(new Vector2(60), new Sprite("milestone", Shape.Circle, color, icon, MapWidgets.Ink, IconScale: 0.62f)) { ShadowBelow = true });
            medal.Add(new ClipPlayer(MapClips.LevelPop));
            medals[i] = medal;
        }
        (ch.T1, ch.T2, ch.T3) = (medals[0], medals[1], medals[2]);
        // Goes on after its lists and nodes are filled, because OnEnable counts LevelButtons for
        // the progress text and MapSetUp stops at an empty list.
        shell.Map.Add(ch);

        MapWidgets.HomeButton(shell.Bar, "Chapter3BackBtn", () => carousel.BackFromDisplay(3));
        MapWidgets.NavBar(shell.Bar, 3, ("LeftArrow2", "Chapter 2", () => carousel.LeftArrowClick(2)), null);
        return ch;
    }
}
