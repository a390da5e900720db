/*
 * Supplies the motif library of the main board as data, written in a small stroke notation. The
 * static property All is filled once by Build, and FreshPool hands it with Board.Main to
 * Candidates.Build, which turns motifs into concrete figures. Most entries are literal strings;
 * the frame and the brick pattern are shared constants, while Lattice and CellCrosses compute the
 * strokes of patterns made of many short diagonals. Those pieces are joined to other strokes with
 * a space, so each must be valid notation by itself.
 */
namespace Dotwise.Figures;

/// <summary>
/// Pictures for the 7 x 5 board (columns a..g, rows 1..5 from the top; d3 is the centre).
/// Each has a core and optional parts that grow it; the generator picks the combination
/// that matches a level's count.
/// </summary>
public static class MainMotifs
{
    /// <summary>
    /// Keeps the table below readable: name and core go unchanged to the Motif constructor, and the
    /// calls chained after it add the parts, names and tags. Each chain has to end in a Motif
    /// again, because the list in Build takes nothing else.
    /// </summary>
    private static Motif M(string name, string core) => new(name, core);

    /// <summary>
    /// Built once, when the class is initialized, and then shared by all callers. An exception
    /// during Build would surface as a TypeInitializationException and leave the class unusable for
    /// the rest of the process. The order of entries matters: FreshFigures turns a seed into
    /// positions in lists that follow the library's order, so adding, removing or moving a motif
    /// can change the figure a given seed yields. Generator likewise settles equal costs by
    /// position in its pool.
    /// </summary>
    public static IReadOnlyList<Motif> All { get; } = Build();

    /// <summary>
    /// A dash continues a stroke and a space starts a new one; b1-f5 crosses four columns and four
    /// rows, so it is a diagonal of four steps. Plus shows how parts give sizes: the core has 4 + 4
    /// = 8 steps and the options add 2 and 4, giving 8, 10, 12 or 14. Reflection about column d
    /// swaps a with g, b with f and c with e, so a pair such as "b5-c5 e5-f5" belongs in one
    /// option: split in two, either half alone would break the left-right symmetry.
    /// </summary>
    private static List<Motif> Build() => new()
    {
        // Letters and digits, three columns wide in the middle of the board.
        M("Letter A", "c5-c2-d1-e2-e5 c3-e3").Opt("b5-c5 e5-f5"),
        M("Letter B", "c1-c5-d5-e4-d3-e2-d1-c1 c3-d3"),
        M("Letter C", "e1-c1-c5-e5").Opt("e1-e2 e5-e4"),
        M("Letter D", "c1-c5-d5-e4-e2-d1-c1"),
        M("Letter E", "e1-c1-c5-e5 c3-d3").Opt("d3-e3"),
        M("Letter F", "c5-c1-e1 c3-e3"),
        M("Letter G", "e1-c1-c5-e5-e3-d3"),
        M("Letter H", "c1-c5 e1-e5 c3-e3").Opt("b1-c1 e1-f1 b5-c5 e5-f5"),
        M("Letter I", "c1-e1 d1-d5 c5-e5").Opt("b1-c1 e1-f1 b5-c5 e5-f5"),
        M("Letter J", "c1-e1 e1-e5-c5-c4").Opt("e1-f1"),
        M("Letter K", "c1-c5 e1-c3-e5"),
        M("Letter L", "c1-c5-f5"),
        M("Letter M", "b5-b1-d3-f1-f5"),
        M("Letter N", "b5-b1-f5-f1"),
        M("Letter O", "c1-e1-e5-c5-c1"),
        M("Letter P", "c5-c1-e1-e3-c3"),
        M("Letter Q", "c1-e1-e5-c5-c1 d4-e5-f5"),
        M("Letter R", "c5-c1-e1-e3-c3 d3-e4-e5"),
        M("Letter S", "e2-d1-c2-e4-d5-c4"),
        M("Letter T", "b1-f1 d1-d5").Opt("c5-e5"),
        M("Letter U", "c1-c5-e5-e1"),
        M("Letter V", "b1-b3-d5-f3-f1"),
        M("Letter W", "b1-b5-d3-f5-f1"),
        M("Letter X", "b1-f5 f1-b5"),
        M("Letter Y", "b1-d3-f1 d3-d5").Opt("c5-e5"),
        M("Letter Z", "b1-f1-b5-f5").Opt("c3-e3"),
        M("Digit 1", "c2-d1-d5 c5-e5"),
        M("Digit 2", "c1-e1-e3-c3-c5-e5"),
        M("Digit 3", "c1-e1-e5-c5 c3-e3"),
        M("Digit 4", "c1-c3-e3 e1-e5"),
        M("Digit 5", "e1-c1-c3-e3-e5-c5"),
        M("Digit 6", "e1-c1-c5-e5-e3-c3"),
        M("Digit 7", "c1-e1-e2-c4-c5"),
        M("Digit 8", "c1-e1-e5-c5-c1 c3-e3"),
        M("Digit 9", "e3-c3-c1-e1-e5-c5"),
        M("Digit 0", "c1-e1-e5-c5-c1 c4-e2"),

        // Arrows and signs.
        M("Arrow up", "d5-d1 b3-d1-f3").Opt("c5-d4-e5").Opt("b3-f3").Flipped("Arrow down"),
        M("Arrow right", "a3-g3 e1-g3-e5").Opt("a2-b3-a4").Opt("e1-e5").Mirrored("Arrow left"),
        M("Double arrow", "a3-g3 c1-a3-c5 e1-g3-e5").Opt("c1-c5 e1-e5"),
        M("Block arrow right", "a2-d2-d1-f3-d5-d4-a4-a2").Mirrored("Block arrow left"),
        M("Block arrow up", "c5-e5-e3-f3-d1-b3-c3-c5").Flipped("Block arrow down"),
        M("Chevron", "b3-d1-f3-f5-d3-b5-b3").Opt("d1-d3").Flipped("Chevron down"),
        M("Plus", "b3-f3 d1-d5").Opt("a3-b3 f3-g3").Opt("c2-e2 c4-e4"),
        M("Cross", "d1-d5 b2-f2").Opt("c5-e5"),
        M("Hourglass", "b1-f1-b5-f5-b1").Opt("c3-e3"),
        M("Bow tie", "a1-c3-a5-a1 g1-e3-g5-g1 c3-e3").Opt("d2-d4"),
        M("Zigzag", "a4-c2-e4-g2").Opt("a2-a4 g2-g4"),
        M("Lightning", "f1-d3-e3-c5").Opt("e1-f1 b5-c5"),
        M("Stairs", "a5-a4-b4-b3-c3-c2-d2-d1-e1").Opt("a5-e5").Opt("e1-e5").Mirrored("Stairs"),
        M("Steps", "a5-a4-b4-b3-c3-c2-e2-e3-f3-f4-g4-g5 a5-g5").Opt("d2-d1"),

        // Shapes.
        M("Square", "c2-e2-e4-c4-c2").Alt(1, "c2-e4 e2-c4", "Box").Alt(1, "d2-d4 c3-e3", "Small window"),
        M("Frame", "b1-f1-f5-b5-b1").Alt(1, "b1-f5 f1-b5", "Crossed box").Alt(1, "d1-d5 b3-f3", "Window")
            .Alt(1, "d1-f3-d5-b3-d1", "Diamond in a box").Alt(2, "c2-e2-e4-c4-c2 b1-c2 f1-e2 b5-c4 f5-e4", "Picture frame"),
        M("Diamond", "d1-f3-d5-b3-d1").Opt("d1-d5").Opt("b3-f3").Opt("c2-e2 c4-e4"),
        M("Hexagon", "a3-c1-e1-g3-e5-c5-a3").Opt("a3-g3").Opt("c1-c5 e1-e5").Opt("d1-d5"),
        M("Triangle", "b4-d2-f4-b4").Opt("d2-d4"),
        M("Pyramid", "a5-d2-g5-a5").Opt("b4-f4").Opt("c3-e3").Opt("d2-d5").Opt("d1-d2"),
        M("Octagon", "c1-e1-f2-f4-e5-c5-b4-b2-c1").Alt(1, "d1-d5 b3-f3", "Wheel").Alt(1, "c1-c5 e1-e5", "Barrel")
            .Alt(1, "d1-d3-f3", "Clock"),
        M("Star", "d1-d5 b3-f3 b1-f5 f1-b5").Opt("d1-f3-d5-b3-d1").Opt("a3-b3 f3-g3")
            .Alt(1, "c1-e1 c5-e5").Tag("nature"),
        M("Sparkle", "d1-d5 b3-f3 c2-e4 e2-c4").Opt("c2-e2-e4-c4-c2").Opt("a3-b3 f3-g3").Tag("nature"),
        M("Snowflake", "d1-d5 a3-g3 b1-f5 f1-b5").Opt("c1-d2-e1 c5-d4-e5").Opt("a2-b3-a4 g2-f3-g4")
            .Opt("c1-c2-b2 e1-e2-f2 b4-c4-c5 f4-e4-e5").Tag("nature"),
        M("Pinwheel", "d3-d1-e2 d3-f3-e4 d3-d5-c4 d3-b3-c2").Opt("e2-f1 e4-f5 c4-b5 c2-b1"),
        M("Heart", "a2-b1-c1-d2-e1-f1-g2-d5-a2").Opt("d2-d5").Opt("b3-f3"),
        M("Small heart", "b2-c1-d2-e1-f2-f3-d5-b3-b2").Opt("d2-d5"),
        M("Shield", "b1-f1-f3-d5-b3-b1").Opt("d1-d5").Opt("b3-f3").Opt("b1-d3-f1"),
        M("Gem", "b1-f1-g2-d5-a2-b1 a2-g2").Opt("b1-c2-d1-e2-f1").Opt("d1-d5").Tag("nature"),
        M("Chain", "a1-b2-c1-d2-e1-f2-g1 a3-b2-c3-d2-e3-f2-g3").Opt("a1-a3 g1-g3").Opt("a2-b2 f2-g2"),
        M("Spiral", "b5-b1-f1-f5-c5-c2-e2-e4-d4").Mirrored("Spiral"),
        M("Big spiral", "a5-a1-g1-g5-b5-b2-f2-f4-c4-c3-e3").Mirrored("Big spiral"),

        // Things.
        M("House", "b3-d1-f3-f5-b5-b3 b3-f3").Opt("a5-b5 f5-g5").Opt("c5-c4-e4-e5").Opt("d1-d3")
            .Opt("a4-b3 f3-g4"),
        M("Barn", "a3-c1-e1-g3-g5-a5-a3 a3-g3").Opt("c5-c4-e4-e5").Opt("c1-c3 e1-e3").Opt("c3-d2-e3"),
        M("Tent", "a5-d2-g5 a5-g5").Opt("d2-d5").Alt(1, "c5-d4-e5").Opt("d2-d1-e1").Tag("nature"),
        M("Castle", "a5-a1-b1-b2-f2-f1-g1-g5-a5").Opt("c2-c1-e1-e2").Opt("c5-c4-e4-e5").Opt("b2-b5 f2-f5")
            .Opt("a3-b3 f3-g3"),
        M("Tower", "a5-b4-c3-c2-d1-e2-e3-f4-g5 a5-g5 b4-f4 c3-e3 c2-e2").Opt("c5-d4-e5").Opt("c4-d3-e4"),
        M("Temple", "a3-c1-e1-g3-a3 a3-a5 c3-c5 e3-e5 g3-g5 a5-g5").Opt("b3-b5 d3-d5 f3-f5").Opt("c1-d2-e1")
            .Opt("a4-g4"),
        M("Bridge", "a2-g2 a2-a5 g2-g5 a5-b4-c3-e3-f4-g5").Opt("b2-b4 f2-f4").Opt("d2-d3").Opt("c2-c3 e2-e3"),
        M("Fence", "b2-b5 d2-d5 f2-f5 a3-g3 a4-g4").Opt("b1-b2 f1-f2").Opt("d1-d2").Opt("a5-g5"),
        M("Ladder", "c1-c5 e1-e5 c2-e2 c4-e4").Opt("c1-e1 c5-e5").Opt("c3-e3"),
        M("Table", "a2-g2 b2-b5 f2-f5").Opt("b4-f4").Opt("a2-a1 g2-g1"),
        M("Chair", "c1-c5 c3-e3-e5").Opt("c1-d1").Mirrored("Chair"),
        M("Cup", "b1-b3-c4-e4-f3-f1-b1 d4-d5 c5-e5").Opt("b1-a1-a2-b3 f1-g1-g2-f3").Opt("b2-f2").Opt("b5-c5 e5-f5"),
        M("Glass", "a1-g1-d4-a1 d4-d5 c5-e5").Opt("b2-f2").Opt("b5-c5 e5-f5"),
        M("Wine glass", "b1-b2-c3-e3-f2-f1 d3-d5 c5-e5").Opt("b1-f1").Opt("b2-f2"),
        M("Candle", "c2-c5-e5-e2-c2 d2-d1").Opt("b5-c5 e5-f5").Opt("c1-d1-e1"),
        M("Lamp", "c1-e1-g3-a3-c1 d3-d5 c5-e5").Opt("b5-c5 e5-f5").Opt("c1-c3 e1-e3"),
        M("Umbrella", "a3-c1-e1-g3-a3 d1-d5-c5-c4").Opt("c1-c3 e1-e3"),
        M("Bell", "c1-e1 c1-c3-a5-g5-e3-e1").Opt("c3-e3").Opt("d1-d2").Opt("c5-d4-e5"),
        M("Anchor", "d1-d5 c2-e2 b3-d5-f3").Opt("c1-e1").Opt("a3-b3 f3-g3"),
        M("Key", "a2-b1-c2-b3-a2 c2-g2 f2-f3 g2-g3").Opt("d2-d3").Mirrored("Key"),
        M("Hammer", "b1-f1-f2-b2-b1 d2-d5").Opt("c5-e5"),
        M("Sword", "d1-c2-c4 d1-e2-e4 b4-f4 d4-d5").Opt("d1-d4"),
        M("Glasses", "a2-c2-c3-a3-a2 e2-g2-g3-e3-e2 c2-e2").Opt("a2-a1 g2-g1"),
        M("Gift", "b2-f2-f5-b5-b2 d2-d5").Opt("b2-c1-d2-e1-f2").Opt("b3-f3"),
        M("Envelope", "b1-f1-f5-b5-b1 b1-d3-f1").Opt("b5-c4 f5-e4"),
        M("Big envelope", "a1-g1-g5-a5-a1 a1-d4-g1").Opt("a5-c3 g5-e3"),
        M("Crown", "a5-a2-b3-d1-f3-g2-g5-a5").Opt("a4-g4").Opt("c4-d3-e4"),
        M("Trophy", "b1-f1-f2-e3-c3-b2-b1 b2-a2-a1 f2-g2-g1 d3-d5 c5-e5").Opt("c4-e4").Opt("b5-c5 e5-f5")
            .Opt("a1-b1 f1-g1"),
        M("Note", "c4-d4-d5-c5-c4 d4-d1-e2-e3").Mirrored("Note"),
        M("Notes", "b4-c4-c5-b5-b4 e4-f4-f5-e5-e4 c4-c1-f1-f4").Opt("c2-f2"),
        M("Smiley", "b1-f1-f5-b5-b1 b3-c4-e4-f3").Opt("c1-c2 e1-e2"),
        M("Robot", "c1-e1-e2-c2-c1 d2-d3 b3-f3-f5-b5-b3").Opt("b3-a4 f3-g4").Opt("b4-f4").Opt("d4-d5"),
        M("Person", "c1-e1-e2-c2-c1 d2-d4 b3-f3 d4-c5 d4-e5").Opt("b3-a2 f3-g2"),
        M("Ghost", "b5-b2-c1-e1-f2-f5-e4-d5-c4-b5"),
        M("Rocket", "c5-c2-d1-e2-e5-c5").Opt("c3-b4-b5-c5 e3-f4-f5-e5").Opt("c3-e3").Opt("d5-d4"),
        M("Plane", "d1-d5 d2-a5 d2-g5 c5-e5").Opt("a5-c5 e5-g5"),
        M("Car", "a4-a3-b3-c2-e2-f3-g3-g4-a4").Opt("a4-b5-c4 e4-f5-g4").Opt("b3-f3").Opt("d2-d3"),
        M("Boat", "a4-b5-f5-g4-a4").Opt("d4-d1").Opt("d1-b3-d3-f3-d1", "Sailboat").Opt("c4-c3-e3-e4"),
        M("Flag", "c5-c1-f1-f3-c3").Opt("b5-d5").Mirrored("Flag"),
        M("Bridge arch", "a1-g1 a1-a5 g1-g5 a5-b4-c3-e3-f4-g5").Opt("d1-d3").Opt("b1-b4 f1-f4"),

        // Nature.
        M("Pine tree", "d1-a4-g4-d1 d4-d5").Opt("c2-e2").Opt("b3-f3").Opt("c5-e5")
            .Opt("c2-d3-e2 b3-c4-d3-e4-f3", "Christmas tree").Tag("nature"),
        M("Fir tree", "d1-b3-c3-a5-g5-e3-f3-d1").Opt("d1-d5").Opt("c3-e3").Tag("nature"),
        M("Tree", "c1-e1-f2-f3-e4-c4-b3-b2-c1 d4-d5").Opt("c5-d4-e5").Opt("d1-d4").Opt("c2-d3-e2").Tag("nature"),
        M("Mushroom", "a3-b2-c1-e1-f2-g3-a3 c3-c5-e5-e3").Opt("b5-c5 e5-f5").Opt("c1-d2-e1").Tag("nature"),
        M("Flower", "d1-e2-d3-c2-d1 d3-d5 d5-b3 d5-f3").Opt("c1-d1-e1")
            .Opt("b5-f5").Tag("nature"),
        M("Tulip", "c1-d2-e1 c1-c2-d3-e2-e1 d3-d5").Opt("d5-c4-b3 d5-e4-f3").Opt("c5-e5").Tag("nature"),
        M("Leaf", "d1-c2-c4-d5-e4-e2-d1").Opt("d1-d5").Opt("c3-d4-e3")
            .Opt("c2-d3-e2").Tag("nature"),
        M("Sun", "c2-e2-e4-c4-c2 d2-d1 d4-d5 c3-b3 e3-f3 c2-b1 e2-f1 c4-b5 e4-f5").Opt("a3-b3 f3-g3")
            .Opt("c2-e4 e2-c4").Tag("nature"),
        M("Moon", "e1-c1-b2-b4-c5-e5 e1-d2-d4-e5").Mirrored("Moon").Tag("nature"),
        M("Drop", "d1-b3-b4-c5-e5-f4-f3-d1").Opt("d1-d5").Tag("nature"),
        M("Mountains", "a5-c3-d4-e3-g5 a5-g5").Opt("b4-f4").Opt("d4-d5").Ground().Tag("nature"),
        M("Fish", "a3-c1-e3-c5-a3 e3-g1-g5-e3").Opt("c1-c5").Opt("a3-b3").Mirrored("Fish").Tag("nature"),
        M("Small fish", "b3-c2-d2-e3-d4-c4-b3 e3-f2-f4-e3").Opt("c2-c4").Mirrored("Small fish").Tag("nature"),
        M("Cat", "b1-c2-e2-f1-f4-e5-c5-b4-b1").Opt("c2-d3-e2").Opt("d3-d4").Opt("a3-b3 f3-g3")
            .Opt("a4-b4 f4-g4").Opt("c5-d4-e5").Tag("nature"),
        M("Rabbit", "c1-c3 e1-e3 b3-f3-f5-b5-b3").Opt("c1-b2 e1-f2").Opt("d3-d4").Opt("c5-d4-e5").Tag("nature"),
        M("Butterfly", "d3-b1-a2-a4-b5-d3-f1-g2-g4-f5-d3 d2-d4 c1-d2-e1").Opt("a3-d3-g3").Opt("d4-d5")
            .Tag("nature"),
        M("Turtle", "b4-b3-c2-e2-f3-f4-b4 f3-g3-g4-f4 c4-c5 e4-e5 b4-a5").Opt("c2-d3-e2").Mirrored("Turtle")
            .Tag("nature"),
        M("Seagull", "a2-b1-c2-d3-e2-f1-g2").Tag("nature"),
        M("Owl", "b1-c2-e2-f1-f5-b5-b1 c2-d3-e2").Opt("d3-d4").Opt("b3-c4 f3-e4").Tag("nature"),
        M("Spider web", "d3-d1 d3-d5 d3-a3 d3-g3 d3-b1 d3-f1 d3-b5 d3-f5").Opt("c2-e2-e4-c4-c2")
            .Opt("b1-f1-f5-b5-b1").Opt("d1-f3-d5-b3-d1").Tag("nature"),

        // Big pictures.
        M("Bus", "a1-g1-g4-a4-a1 a2-g2 b1-b2 c1-c2 e1-e2 f1-f2 a4-b5-c4 e4-f5-g4").Opt("d1-d2").Opt("d2-d4")
            .Opt("a3-b3 f3-g3").Opt("c4-c3 e4-e3"),
        M("Basket", "a2-g2 a2-b3-b5-f5-f3-g2 b2-c1-e1-f2").Opt("b3-f3").Opt("b4-f4").Opt("c2-c5 e2-e5")
            .Opt("d2-d5").Opt("d1-d2"),
        M("Cake", "b2-f2 b2-b3 f2-f3 a3-g3 a3-a5 g3-g5 a5-g5").Opt("c1-c2 e1-e2").Opt("d1-d2")
            .Alt(1, "a4-b3-c4-d3-e4-f3-g4").Alt(1, "a4-g4").Opt("c2-c3 e2-e3"),
        M("Pagoda", "a2-b1-f1-g2-a2 b2-b3 f2-f3 a4-b3-f3-g4-a4 b4-b5 f4-f5 b5-f5").Opt("d2-d3").Opt("d4-d5")
            .Opt("c2-c3 e2-e3").Opt("c4-c5 e4-e5"),
        M("City", "a5-a3-b3-b2-c2-c1-e1-e2-f2-f3-g3-g5-a5").Opt("b3-b5 f3-f5").Opt("c2-c5 e2-e5").Opt("a4-g4")
            .Opt("c3-e3").Opt("d4-d5").Opt("d1-d2"),
        M("Ship", "a4-b5-f5-g4-a4 c4-c1 e4-e1").Opt("c1-a3-c3 e1-g3-e3", "Sailing ship").Opt("c1-e1")
            .Opt("c3-e3").Opt("d4-d5"),
        M("Beehive", "c1-e1-f2-g3-g4-f5-b5-a4-a3-b2-c1 b2-f2 a3-g3 a4-g4").Opt("c5-d4-e5").Opt("d1-d2"),
        M("Spider", "c2-e2-e4-c4-c2 c2-b1-a1 c3-b3-a2 b3-a4 c4-b5-a5 e2-f1-g1 e3-f3-g2 f3-g4 e4-f5-g5")
            .Opt("c2-e4 e2-c4").Opt("d2-d1").Opt("c1-d1-e1").Tag("nature"),
        M("Jellyfish", "a3-b2-c1-e1-f2-g3-a3 b3-b4-a5 f3-f4-g5 c3-c4-d5-e4-e3").Opt("d3-d4").Opt("d1-d2")
            .Tag("nature"),
        M("Lighthouse", "c2-c5-e5-e2-c2 c2-d1-e2").Opt("a2-c2 e2-g2").Opt("b1-c2 f1-e2").Opt("c3-e3 c4-e4")
            .Opt("b5-c5 e5-f5"),
        M("Dog", "c1-e1-f2-f4-e5-c5-b4-b2-c1 b2-a2-a4-b4 f2-g2-g4-f4").Opt("d5-d4-c3 d4-e3").Opt("c1-d2-e1"),

        M("Big robot", "b1-f1-f2-b2-b1 d2-d3 a3-g3 a3-a4 g3-g4 b3-b5-f5-f3").Opt("c1-c2 e1-e2").Opt("b4-f4")
            .Opt("d3-d5"),
        M("Truck", "a1-e1-e4-a4-a1 e2-f2-g3-g4-e4 a4-b5-c4 e4-f5-g4").Opt("f2-f3-g3").Opt("b1-b4 c1-c4 d1-d4")
            .Mirrored("Truck"),
        M("Helicopter", "a1-e1 c1-c2 b2-d2-e3-d4-b4-a3-b2 e3-g3 g2-g4 b4-b5 d4-d5 a5-e5").Opt("a3-e3")
            .Opt("c2-c4").Mirrored("Helicopter"),
        M("Church", "a3-g3-g5-a5-a3 c3-c2-d1-e2-e3 c5-c4-e4-e5").Opt("a3-b2-c3 e3-f2-g3").Opt("c2-e2")
            .Opt("d4-d5").Opt("d1-d2"),
        M("Palace", "a1-a5 g1-g5 a3-g3 a5-g5 b3-b2-c1-e1-f2-f3 c5-c4-e4-e5").Opt("b3-b5 f3-f5").Opt("d1-d3")
            .Opt("a1-b1 f1-g1").Opt("d4-d5"),
        M("Fern", "d1-d5 d2-c1 d2-e1 d3-b1 d3-f1").Opt("d4-a1 d4-g1").Opt("d5-a2 d5-g2").Opt("c5-e5")
            .Tag("nature"),
        M("Scales", "a2-g2 d1-d5 b5-f5 b2-a3-c3-b2 f2-e3-g3-f2").Opt("c1-e1").Opt("a2-a1 g2-g1"),

        M("Tennis court", Border + " d1-d5 b2-b4 f2-f4 b3-f3").Opt("a2-g2 a4-g4").Opt("b2-f2 b4-f4").Fixed(),
        M("Football pitch", Border + " d1-d5 d2-e3-d4-c3-d2 a2-b2-b4-a4 g2-f2-f4-g4").Opt("b3-c3 e3-f3")
            .Opt("a3-b3 f3-g3").Opt("c2-c4 e2-e4").Opt("c1-d2-e1 c5-d4-e5").Fixed(),
        M("Rug", Border + " b2-f2-f4-b4-b2 d2-e3-d4-c3-d2 a1-b2 g1-f2 a5-b4 g5-f4").Opt("a3-b3 f3-g3")
            .Opt("d1-d2 d4-d5").Opt("b3-c3 e3-f3").Opt("c2-c4 e2-e4").Opt("c1-c2 e1-e2 c5-c4 e5-e4").Fixed(),

        // Dense patterns for the later levels.
        M("Zigzags", Border + " a2-b1-c2-d1-e2-f1-g2 a4-b3-c4-d3-e4-f3-g4").Opt("a3-g3").Opt("d1-d3")
            .Opt("a2-g2 a4-g4").Opt("d4-d5").Fixed(),
        M("Flag cross", Border + " a3-g3 d1-d5").Opt("b1-f5 f1-b5").Opt("a1-c3 g1-e3 a5-c3 g5-e3")
            .Opt("a2-b1 f1-g2 a4-b5 f5-g4").Fixed(),
        M("Grid", Border + " a3-g3 d1-d5").Opt("b1-b5 f1-f5").Opt("c1-c5 e1-e5").Opt("a2-g2 a4-g4").Fixed(),
        M("Window", Border + " c1-c5 e1-e5 a3-g3").Opt("c1-e3 e1-c3 c3-e5 e3-c5").Opt("d1-d2").Opt("d4-d5")
            .Opt("a1-b2 g1-f2 a5-b4 g5-f4").Fixed(),
        M("Brick wall", Bricks).Opt("a2-a3 g2-g3 a4-a5 g4-g5").Opt("d1-d2").Fixed(),
        M("Checkerboard", Border + " " + CellCrosses(0)).Opt("a3-g3").Opt("d1-d5").Mirrored("Checkerboard").Fixed(),
        M("Diamond lattice", Border + " " + Lattice(0)).Opt("a3-g3").Opt("d1-d2").Opt("d4-d5").Opt("d2-d3 d3-d4")
            .Fixed(),
        M("Lattice", Border + " " + Lattice(1)).Opt("a3-g3").Opt("c2-e2 c4-e4").Opt("d1-d2").Opt("d4-d5")
            .Opt("d2-d3 d3-d4").Fixed(),
        M("Mandala", "d1-d5 b3-f3 b1-f5 f1-b5 d1-f3-d5-b3-d1").Alt(1, "b1-f1-f5-b5-b1").Alt(1, Border)
            .Opt("a3-b3 f3-g3").Opt("c2-e2-e4-c4-c2").Fixed(),
        M("Quilt", Border + " a3-g3 d1-d5 b1-d3-f1 b5-d3-f5").Opt("a2-b1 g2-f1 a4-b5 g4-f5")
            .Opt("a2-b3-a4 g2-f3-g4").Opt("c1-c2 e1-e2 c5-c4 e5-e4").Fixed(),
        M("Chevrons", "a1-d4-g1 a2-d5-g2 a1-a5 g1-g5").Opt("a3-c5 g3-e5").Opt("a5-c5 e5-g5").Opt("d1-d4")
            .Opt("a1-g1").Fixed(),
        M("Diamonds", Border + " a3-b2-c3-d2-e3-f2-g3-f4-e3-d4-c3-b4-a3 b1-b2 d1-d2 f1-f2 b4-b5 d4-d5 f4-f5")
            .Opt("a3-g3").Opt("b2-b4 d2-d4 f2-f4").Fixed(),
        M("Stained glass", Border + " b1-f5 f1-b5 d1-f3-d5-b3-d1").Opt("a3-b3 f3-g3").Opt("d2-d4").Opt("d1-d2")
            .Opt("d4-d5")
            .Opt("a1-b2 g1-f2 a5-b4 g5-f4").Opt("b1-b5 f1-f5").Fixed(),
    };

    /// <summary>
    /// The outer edge of the board as one closed stroke of 6 + 4 + 6 + 4 = 20 steps. It has to stay
    /// a const: All is initialized above this line, and a static readonly string declared here
    /// would still be null while Build runs. Flag cross and Grid both start from this edge plus
    /// "a3-g3 d1-d5", so their bare cores are the same figure under two names, and the key check in
    /// Generator lets only one of them be picked within a file.
    /// </summary>
    private const string Border = "a1-g1-g5-a5-a1";

    /// <summary>
    /// Five full rows of 6 steps make 30, and the upright joints add 4 + 3 + 4 + 3 = 14, so the
    /// core has 44 steps, equal to the upper limit of the Large band. Joints stand at a, c, e, g in
    /// the first and third course and at b, d, f in the second and fourth, which gives the
    /// staggered look. The second and fourth course are therefore open at both ends until the
    /// motif's first option closes them. The space that ends the first literal is needed, or g3-g4
    /// and b4-b5 would run together.
    /// </summary>
    private const string Bricks =
        "a1-g1 a2-g2 a3-g3 a4-g4 a5-g5 a1-a2 c1-c2 e1-e2 g1-g2 b2-b3 d2-d3 f2-f3 a3-a4 c3-c4 e3-e4 g3-g4 " +
        "b4-b5 d4-d5 f4-f5";

    /// <summary>All diagonals between dots whose row and column add up to the given parity.</summary>
    private static string Lattice(int parity)
    {
        // Each tuple is row, column, row, column, counted from zero, whereas the notation writes
        // the column letter first. The four values are all ints, so swapping a row with a column
        // would still compile and would draw a different pattern.
        var steps = new List<(int, int, int, int)>();
        // A diagonal is recorded from its upper dot only, so none appears twice. That is why r
        // stops at 3: the lower end is r + 1, which reaches 4, the last of the five rows. The
        // columns run over all seven dots, since a diagonal can start at either edge.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 7; c++)
            {
                // A diagonal step changes row and column by one each, so their sum changes by 0 or
                // 2 and both ends have the same parity. The two lattices thus share no dot and
                // split the board's 48 short diagonals into 24 each. Parity 0 includes the
                // corners, whose sums are 0, 6, 4 and 10; parity 1 leaves them out. A parity other
                // than 0 or 1 matches no dot and gives an empty list.
                if ((r + c) % 2 != parity) continue;
                // The right edge has no dot further right: from (0, 6) only the diagonal to (1, 5)
                // is added, as column 7 does not exist.
                if (c + 1 < 7) steps.Add((r, c, r + 1, c + 1));
                // The same holds at the left edge, where (0, 0) gives only the diagonal to (1, 1).
                // A dot between the edges gives both, so with parity 0 the top row adds 1 + 2 + 2
                // + 1 = 6.
                if (c - 1 >= 0) steps.Add((r, c, r + 1, c - 1));
            }
        // The callers put this text after Border and a space, so it must come back in the same
        // notation as the literal strokes. Together with the edge, either lattice makes a core of
        // 20 + 24 = 44 steps.
        return Strokes.Join(steps);
    }

    /// <summary>Both diagonals of every other cell, like the dark squares of a board.</summary>
    private static string CellCrosses(int parity)
    {
        // Same tuple layout as in Lattice, but here r and c name a cell by its upper left dot, and
        // the parity is that of the cell, not of a dot.
        var steps = new List<(int, int, int, int)>();
        // Five rows and seven columns of dots enclose 4 x 6 cells. With c at most 5, c + 1 is at
        // most 6, so no edge checks are needed here, unlike in Lattice.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 6; c++)
            {
                // Keeps 12 of the 24 cells. Cells that share a side differ in parity, so the
                // crosses touch only at corners. A left-right reflection sends cell column c to 5
                // - c, which changes the parity: the reflected pattern fills exactly the cells
                // left empty here. Lattice behaves differently, since dot column c goes to 6 - c
                // and keeps its parity, so each lattice is its own mirror image.
                if ((r + c) % 2 != parity) continue;
                // The falling diagonal of the cell: for r = 0 and c = 0 it joins (0, 0) to (1, 1).
                steps.Add((r, c, r + 1, c + 1));
                // The rising diagonal, stored from its upper right dot: for the same cell it joins
                // (0, 1) to (1, 0). The two cross in the middle of the cell, where there is no
                // dot.
                steps.Add((r, c + 1, r + 1, c));
            }
        // Twelve cells with two diagonals each give 24 steps, which with the edge make 44 for the
        // core of Checkerboard.
        return Strokes.Join(steps);
    }
}
