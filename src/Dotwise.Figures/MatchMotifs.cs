/*
 * Supplies the motif library of the match board as data, in the same stroke notation and with the
 * same chained calls as MainMotifs. The static property All is built inline from literal strings
 * when the class is initialized, and its readers share that one list. A LevelFilePlan carries such
 * a list as its Library, from which Generator has Candidates.Build make the figures. With only
 * three rows an upright stroke has at most two steps, so figures here grow mainly sideways.
 */
namespace Dotwise.Figures;

/// <summary>Pictures for the 7 x 3 match board (columns a..g, rows 1..3; d2 is the centre).</summary>
public static class MatchMotifs
{
    /// <summary>
    /// Passes name and core straight to the Motif constructor, so that an entry starts with its
    /// picture and the chained calls can follow. It is private, as is the one in MainMotifs, so
    /// neither table depends on the other.
    /// </summary>
    private static Motif M(string name, string core) => new(name, core);

    /// <summary>
    /// Ladder shows how options cover a range of counts: its core has 6 + 6 + 8 = 20 steps and the
    /// options add 6 and 2, giving 20, 22, 26 or 28. Generator may pad by up to 4, so this one
    /// motif can serve counts from 20 to 32. Options hold both halves of a symmetric pair, such as
    /// "a2-b2 f2-g2", to keep the left-right symmetry. Only Tree is tagged "nature". Moving an
    /// entry can change which figure wins when costs are equal.
    /// </summary>
    public static IReadOnlyList<Motif> All { get; } = new List<Motif>
    {
        M("Arrow", "a2-g2 f1-g2-f3").Opt("a1-b2-a3").Opt("f1-f3").Opt("b1-c2-b3").Mirrored("Arrow left"),
        M("Double arrow", "a2-g2 b1-a2-b3 f1-g2-f3").Opt("b1-b3 f1-f3").Opt("c1-d2-e1").Opt("c3-d2-e3"),
        M("Fast forward", "a2-g2 b1-c2-b3 d1-e2-d3 f1-g2-f3").Opt("a1-a3").Mirrored("Rewind"),
        M("Fish", "a2-b1-d1-e2-d3-b3-a2 e2-f1-g1-g3-f3-e2").Opt("c1-c3").Opt("f1-f3").Opt("a2-b2")
            .Mirrored("Fish"),
        M("Boat", "a2-b3-f3-g2-a2").Opt("d2-d1").Opt("c2-d1-e2", "Sailboat").Opt("c1-e1").Opt("a1-a2 g1-g2"),
        M("House", "b2-c1-e1-f2-f3-b3-b2 b2-f2").Opt("d2-d3").Opt("a3-b3 f3-g3").Opt("a3-b2 f2-g3")
            .Opt("c1-c2 e1-e2"),
        M("Hut", "c2-d1-e2-e3-c3-c2 c2-e2").Opt("b3-c3 e3-f3").Opt("d2-d3").Opt("b2-c2 e2-f2").Opt("a3-b3 f3-g3"),
        M("Envelope", "a1-g1-g3-a3-a1").Opt("a1-b2-f2-g1", "Envelope").Alt(1, "d1-d3", "Domino")
            .Alt(1, "c1-c3 e1-e3", "Window").Alt(2, "a3-b2 g3-f2"),
        M("Hexagon", "b2-c1-e1-f2-e3-c3-b2").Opt("b2-f2").Opt("d1-d3").Opt("a2-b2 f2-g2").Opt("c1-c3 e1-e3"),
        M("Bow tie", "a1-a3-b2-a1 g1-g3-f2-g1 b2-f2").Opt("d1-d3").Opt("c1-c3 e1-e3").Opt("c1-e1 c3-e3"),
        M("Zigzag", "a3-c1-e3-g1").Opt("a1-a3 g1-g3").Opt("a1-b1 f3-g3").Turned("Zigzag"),
        M("Diamond chain", "a2-b1-c2-d1-e2-f1-g2 a2-b3-c2-d3-e2-f3-g2").Opt("a2-g2").Opt("b1-b3 d1-d3 f1-f3"),
        M("Ladder", "a1-g1 a3-g3 a1-a3 c1-c3 e1-e3 g1-g3").Opt("b1-b3 d1-d3 f1-f3").Opt("a2-b2 f2-g2"),
        M("Car", "a2-a3-g3-g2-f2-e1-c1-b2-a2").Opt("b2-f2").Opt("d1-d2").Opt("c2-c3 e2-e3"),
        M("Crown", "a1-b2-c1-d2-e1-f2-g1 a1-a3 g1-g3 a3-g3").Opt("a2-g2").Opt("d2-d3"),
        M("Cup", "b1-b2-c3-e3-f2-f1 b1-f1").Opt("f1-g1-g2-f2").Opt("b2-f2"),
        M("Star", "d1-d3 c2-e2 c1-e3 e1-c3").Opt("b2-c2 e2-f2").Opt("c1-e1 c3-e3").Opt("a2-b2 f2-g2")
            .Opt("b1-c2 f1-e2 b3-c2 f3-e2"),
        M("Bridge", "a1-g1 a1-a3 g1-g3 a3-b2-f2-g3").Opt("c1-c2 e1-e2").Opt("d1-d2").Opt("b1-b2 f1-f2"),
        M("Fence", "a1-a3 c1-c3 e1-e3 g1-g3 a2-g2").Opt("a3-g3").Opt("a1-g1"),
        M("Mountains", "a3-c1-d2-e1-g3 a3-g3").Opt("b2-f2").Opt("c1-c3 e1-e3").Opt("d2-d3"),
        M("Key", "a2-b1-c2-b3-a2 c2-g2 f2-f3 g2-g3").Opt("e2-e3").Mirrored("Key"),
        M("Sword", "a2-b2 b1-b3 b2-c2 c1-f1-g2-f3-c3-c1").Opt("c2-f2").Mirrored("Sword"),
        M("Pencil", "a2-b1-f1-f3-b3-a2 b1-b3").Opt("f1-g1-g3-f3").Opt("b2-f2").Mirrored("Pencil"),
        M("Battery", "a1-f1-f3-a3-a1 f2-g2").Opt("b1-b3 c1-c3").Opt("g1-g3").Mirrored("Battery"),
        M("Hammer", "a1-b1-b3-a3-a1 b2-g2").Opt("a2-b2").Opt("c1-c2").Mirrored("Hammer"),
        M("Glasses", "a1-c1-c2-a2-a1 e1-g1-g2-e2-e1 c1-e1").Opt("a2-b3 g2-f3").Opt("d1-d2"),
        M("Castle", "a3-a1-b1-b2-c2-c1-e1-e2-f2-f1-g1-g3-a3").Opt("d1-d3").Opt("c3-d2-e3").Opt("b2-b3 f2-f3"),
        M("Cat face", "a1-b2-f2-g1-g3-a3-a1").Opt("c2-d3-e2").Opt("d2-d3").Opt("a2-b2 f2-g2"),
        M("Butterfly", "d2-c1-a1-a3-c3-d2-e1-g1-g3-e3-d2 d1-d3").Opt("b1-b3 f1-f3").Opt("a2-c2 e2-g2"),
        M("Spaceship", "a2-b1-f1-g2-f3-b3-a2 a2-g2").Opt("c1-c3 e1-e3").Opt("d1-d3").Opt("b1-b3 f1-f3"),
        M("Table", "a1-g1 b1-b3 f1-f3").Opt("b2-f2").Opt("a3-b3 f3-g3").Opt("d1-d2"),
        M("Train", "a1-c1-c3-a3-a1 c2-g2-g3-c3 d2-d1").Opt("e2-e3").Opt("a2-c2").Mirrored("Train"),
        M("Bird", "a1-b2-c2-d3-e2-f2-g1").Opt("d3-d2").Opt("c2-d1-e2"),
        M("Rail track", "a1-g1 a3-g3 b1-b3 d1-d3 f1-f3").Opt("a2-g2").Opt("a1-a3 g1-g3"),
        M("Lattice", "a1-c3-e1-g3 a3-c1-e3-g1 a2-g2").Opt("a1-a3 g1-g3").Opt("d1-d3").Opt("b1-b3 f1-f3"),
        M("Hourglasses", "a1-c1-a3-c3-a1 e1-g1-e3-g3-e1 c1-e1 c3-e3").Opt("d1-d3").Opt("a2-b2 f2-g2"),
        M("Plus", "a2-g2 d1-d3").Opt("c1-e1 c3-e3").Opt("a1-a3 g1-g3").Opt("b1-b3 f1-f3"),
        M("Tree", "d1-b3-f3-d1 a3-b3 f3-g3").Opt("c2-e2").Opt("d1-d3")
            .Tag("nature"),
    };
}
