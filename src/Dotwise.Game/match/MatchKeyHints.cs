using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Match;

/// <summary>The keys of a player's pen as the ready box shows them: rings of key caps and a line of words.</summary>
public static class MatchKeyHints
{
    const float Cap = 46, Pitch = 52;

    /// <summary>
    /// A 3 × 3 block of key caps laid out as the keys lie: the eight direction keys of ring
    /// <paramref name="ring"/> (0 the first key of each direction, 1 the second) around the pen key.
    /// </summary>
    public static Node Grid(Node parent, string name, Vector2 pos, PenKeys keys, int ring, Rgba colour)
    {
        var grid = Widgets.Child(parent, name, pos);
        for (int d = 0; d < PenKeys.Directions.Length; d++)
        {
            var (dr, dc) = PenKeys.Directions[d];
            var moves = keys.Moves[d];
            KeyCap(grid, name + "Cap" + d, new Vector2(dc * Pitch, dr * Pitch), PenKeys.LabelOf(moves[Math.Min(ring, moves.Length - 1)]), Theme.CardHigh, Theme.Text);
        }
        KeyCap(grid, name + "Pen", Vector2.Zero, PenKeys.LabelOf(keys.Pen[Math.Min(ring, keys.Pen.Length - 1)]), colour, Theme.Ink);
        return grid;
    }

    static void KeyCap(Node parent, string name, Vector2 pos, string label, Rgba fill, Rgba ink)
    {
        var cap = Widgets.Child(parent, name, pos);
        var size = new Vector2(Cap, Cap);
        cap.Add(new Image(size, new Sprite("keyCap", Shape.Rounded, Corner: Widgets.CornerFor(size, 10), Outline: new Rgba(1, 1, 1, 0.12f)), fill));
        Widgets.Text(cap, name + "Label", Vector2.Zero, label, MatchHalf.HintSize, ink, bold: true);
    }

    /// <summary>"5 or K": the keys of one action, as a player reads them.</summary>
    public static string Words(Key[] keys, int max = 2)
    {
        var parts = new List<string>();
        for (int i = 0; i < keys.Length && i < max; i++) parts.Add(PenKeys.LabelOf(keys[i]));
        return string.Join(" or ", parts);
    }

    /// <summary>How to draw, undo and go back with this pen, and which gamepad is the player's.</summary>
    public static string Legend(PenKeys keys) =>
        "Hold " + Words(keys.Pen) + " and move to draw.\n" +
        Words(keys.Undo) + ": undo · " + Words(keys.Back, 1) + ": back\n" +
        "gamepad " + (keys.Pad + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": stick + A";
}
