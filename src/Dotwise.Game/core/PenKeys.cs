using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// The keys of one keyboard pen: a ring of eight keys that move it (the centre key of the ring
/// is the pen itself), and undo and back. One gamepad may drive the same pen: the stick or the
/// d-pad moves, South (A or Cross) is the pen, West undoes, Start goes back.
/// </summary>
public sealed class PenKeys
{
    public const PadButton PadPen = PadButton.South;
    public const PadButton PadUndo = PadButton.West;
    public const PadButton PadBack = PadButton.Start;
    const float StickDeadZone = 0.5f;

    /// <summary>The eight directions a pen moves in, as (row, column) steps: the order of <see cref="Moves"/>.</summary>
    public static readonly (int DRow, int DCol)[] Directions =
        { (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1) };

    PenKeys(string name, Key[][] moves, Key[] pen, Key[] undo, Key[] back, int pad)
    {
        Name = name; Moves = moves; Pen = pen; Undo = undo; Back = back; Pad = pad;
    }

    public string Name { get; }
    /// <summary>Per direction, the keys that move the pen that way.</summary>
    public Key[][] Moves { get; }
    public Key[] Pen { get; }
    public Key[] Undo { get; }
    public Key[] Back { get; }
    /// <summary>Which connected gamepad drives this pen (0 is the first), or −1 for none.</summary>
    public int Pad { get; }

    /// <summary>
    /// The lower half of the match: the numeric keypad ring around 5, or for keyboards without a
    /// keypad the letter ring around K. Undo on keypad 0 or P, back on Backspace.
    /// </summary>
    public static readonly PenKeys Player1 = new("player 1", Ring(
            (Key.Keypad7, Key.U), (Key.Keypad8, Key.I), (Key.Keypad9, Key.O),
            (Key.Keypad4, Key.J), (Key.Keypad6, Key.L),
            (Key.Keypad1, Key.M), (Key.Keypad2, Key.Comma), (Key.Keypad3, Key.Period)),
        pen: new[] { Key.Keypad5, Key.K }, undo: new[] { Key.Keypad0, Key.P }, back: new[] { Key.Backspace, Key.KeypadDecimal }, pad: 0);

    /// <summary>The upper half of the match: the letter ring around S; undo on R, back on 1.</summary>
    public static readonly PenKeys Player2 = new("player 2", Ring(
            (Key.Q, Key.None), (Key.W, Key.None), (Key.E, Key.None),
            (Key.A, Key.None), (Key.D, Key.None),
            (Key.Z, Key.None), (Key.X, Key.None), (Key.C, Key.None)),
        pen: new[] { Key.S }, undo: new[] { Key.R }, back: new[] { Key.Digit1 }, pad: 1);

    /// <summary>
    /// One player on a single-player board uses player 1's keys and the first gamepad. The arrow
    /// keys, Tab, Space and Enter are left to moving between buttons.
    /// </summary>
    public static readonly PenKeys Solo = new("pen", Player1.Moves, Player1.Pen, Player1.Undo, Player1.Back, pad: 0);

    static Key[][] Ring(params (Key A, Key B)[] keys)
    {
        var moves = new Key[keys.Length][];
        for (int i = 0; i < keys.Length; i++)
            moves[i] = keys[i].B == Key.None ? new[] { keys[i].A } : new[] { keys[i].A, keys[i].B };
        return moves;
    }

    public bool PenHeld(IKeyInput k) => AnyDown(k, Pen) || (Pad >= 0 && k.IsDown(Pad, PadPen));
    public bool PenPressed(IKeyInput k) => AnyPressed(k, Pen) || (Pad >= 0 && k.WasPressed(Pad, PadPen));
    public bool MovePressed(IKeyInput k, int direction) => AnyPressed(k, Moves[direction]);
    public bool MoveHeld(IKeyInput k, int direction) => AnyDown(k, Moves[direction]);

    /// <summary>The direction the gamepad points in (d-pad first, then the left stick), or −1.</summary>
    public int PadDirection(IKeyInput k)
    {
        if (Pad < 0 || Pad >= k.PadCount) return -1;
        int dr = (k.IsDown(Pad, PadButton.DpadDown) ? 1 : 0) - (k.IsDown(Pad, PadButton.DpadUp) ? 1 : 0);
        int dc = (k.IsDown(Pad, PadButton.DpadRight) ? 1 : 0) - (k.IsDown(Pad, PadButton.DpadLeft) ? 1 : 0);
        if (dr == 0 && dc == 0)
        {
            float x = k.Axis(Pad, PadAxis.LeftX), y = k.Axis(Pad, PadAxis.LeftY);
            if (x * x + y * y < StickDeadZone * StickDeadZone) return -1;
            // Eight sectors of 45° around the stick's direction.
            int sector = (int)MathF.Round(MathF.Atan2(y, x) / (MathF.PI / 4));
            float angle = sector * MathF.PI / 4;
            dr = (int)MathF.Round(MathF.Sin(angle));
            dc = (int)MathF.Round(MathF.Cos(angle));
        }
        return DirectionOf(dr, dc);
    }

    /// <summary>The index of a (row, column) step in <see cref="Directions"/>, or −1 for no step.</summary>
    public static int DirectionOf(int dRow, int dCol)
    {
        for (int i = 0; i < Directions.Length; i++)
            if (Directions[i].DRow == dRow && Directions[i].DCol == dCol) return i;
        return -1;
    }

    static bool AnyDown(IKeyInput k, Key[] keys)
    {
        foreach (var key in keys) if (k.IsDown(key)) return true;
        return false;
    }

    static bool AnyPressed(IKeyInput k, Key[] keys)
    {
        foreach (var key in keys) if (k.WasPressed(key)) return true;
        return false;
    }

    /// <summary>What a key says on a US keyboard, for the game's key hints.</summary>
    public static string LabelOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => ((char)('0' + (key - Key.Keypad0))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.KeypadDecimal => "keypad .",
        _ => key.ToString(),
    };
}
