/*
 * Drives the custom list's copy and paste buttons through a CustomRun, whose clipboard carries the
 * code from one to the other. Store builds the saved document a run starts from, and the tests
 * compare it with what is stored afterwards. Bits lays slots out as a code's bytes, so that
 * EncodeRaw can make codes that Encode is not asked for here, such as a later version or a slot
 * off the board. The test of mistyped letters needs no screen and calls Encode and TryDecode
 * directly.
 */
using Dotwise.Custom;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Sharing a level as a code: the copy button, the paste button, and the texts that are not a level.</summary>
public class ShareCodeTests
{
    /// <summary>
    /// Slots 30 to 79. Fifty lines must still copy and paste, while BadCodes has 51 refused as too
    /// many.
    /// </summary>
    static readonly int[] Fifty = Enumerable.Range(30, 50).ToArray();

    static string Store(params int[][] figures)
    {
        var root = new Platform.Element(CustomStoreDocument.RootName);
        foreach (var f in figures) CustomStoreDocument.Append(root, f, "01/01/2026");
        return CustomStoreDocument.Write(root);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with a change to the copied text that
    /// decoding must see through.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Retyped => new()
    {
        { "as copied", c => c },
        { "in small letters", c => c.ToLowerInvariant() },
        { "without hyphens, in a sentence's white space", c => "  \n" + c.Replace("-", "") + "\t " },
        { "with O and I for 0 and 1", c => "DW" + c[2..].Replace('0', 'O').Replace('1', 'I') },
    };

    [Theory]
    [MemberData(nameof(Retyped))]
    public void ACopiedCodePastesAsANewLevelWithTheSameFigure(string how, Func<string, string> retype)
    {
        // The list starts with two levels and the second, Fifty, is copied, so the pasted one must
        // become level 3.
        using var run = CustomRun.WithList(Store([3, 29, 40], Fifty));
        run.Press(run.Entry(2).CopyButton);
        var code = run.Host.Shell.Clipboard;
        // Seven groups of four letters at five bits each make 140 bits: 112 for the slots (see
        // Bits), the rest for version, checksum and padding.
        Assert.Matches("^DW(-[0-9A-Z]{4}){7}$", code);
        Assert.Equal("Code of LEVEL 2 copied", run.List.NoticeTxt.Text);

        run.Host.Shell.Clipboard = retype(code);
        run.Click("PasteBtn");

        Assert.True(3 == run.List.Entries.Count, how);
        Assert.Equal("LEVEL 3 added", run.List.NoticeTxt.Text);
        // A second store over the same prefs shows that the paste was saved and not merely listed.
        var store = new CustomStore(run.Prefs, () => CustomRun.Date, () => { }, null);
        Assert.True(store.TryFigure(3, out var slots, out _));
        Assert.Equal(Fifty, slots);
        // The new level gets the run's date and a play count of its own, as a new level does.
        Assert.Equal(CustomRun.Date, store.ReadFields(3)!.Value.Date);
        Assert.Equal("0", store.ReadFields(3)!.Value.PlayedCount);
    }

    static byte[] Bits(IEnumerable<int> slots)
    {
        // Slot s is bit (s - 1) % 8 of byte (s - 1) / 8, so slot 29 sets bit 4 of byte 3. Fourteen
        // bytes reach slot 112, which leaves room to write slot 107 and have it refused.
        var b = new byte[14];
        foreach (int s in slots) b[(s - 1) / 8] |= (byte)(1 << ((s - 1) % 8));
        return b;
    }

    public static TheoryData<string, string, ShareCodeProblem> BadCodes()
    {
        var good = ShareCode.Encode([3, 29, 40]);
        // Differs from the last letter whichever that is, so the mistyped code is never the good
        // one.
        char swapped = good[^1] == 'A' ? 'B' : 'A';
        // The rows made with EncodeRaw expect a more exact reason than Damaged, so their checksums
        // must hold. Index 3 is the first letter after "DW-", and cutting five characters drops
        // the last group with its hyphen.
        return new()
        {
            { "nothing", "", ShareCodeProblem.Empty },
            { "a sentence", "hello there", ShareCodeProblem.NotACode },
            { "a letter outside the alphabet", good[..^1] + "U", ShareCodeProblem.NotACode },
            { "a later version", ShareCode.EncodeRaw(2, Bits([3, 29, 40])), ShareCodeProblem.WrongVersion },
            { "a later version of another length", ShareCode.EncodeRaw(2, new byte[20]), ShareCodeProblem.WrongVersion },
            { "a mistyped letter", good[..^1] + swapped, ShareCodeProblem.Damaged },
            { "a mistyped first letter", good[..3] + (good[3] == 'Z' ? 'Y' : 'Z') + good[4..], ShareCodeProblem.Damaged },
            { "made-up letters", "DW-ZZZZ-ZZZZ-ZZZZ-ZZZZ-ZZZZ-ZZZZ-ZZZZ", ShareCodeProblem.Damaged },
            { "a few made-up letters", "DW-7Q", ShareCodeProblem.Damaged },
            { "a cut-off code", good[..^5], ShareCodeProblem.Damaged },
            { "slot 107", ShareCode.EncodeRaw(1, Bits([3, 107])), ShareCodeProblem.OutOfRange },
            { "51 segments", ShareCode.EncodeRaw(1, Bits(Enumerable.Range(1, 51))), ShareCodeProblem.TooManyLines },
            { "no segments", ShareCode.EncodeRaw(1, new byte[14]), ShareCodeProblem.NoLines },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ATextThatIsNoValidCodeIsRefusedWithItsReasonAndChangesNothing(string what, string pasted, ShareCodeProblem problem)
    {
        var store = Store([3, 29, 40]);
        using var run = CustomRun.WithList(store);
        run.Host.Shell.Clipboard = pasted;
        run.Click("PasteBtn");

        Assert.True(run.Shown("pasteMsg"), what);
        Assert.Equal(ShareCode.Describe(problem), run.List.PasteTxt.Text);
        // Without this, a reason described by an empty text would pass the comparison above.
        Assert.NotEqual("", run.List.PasteTxt.Text);
        Assert.Equal(store, run.Stored);
        Assert.Single(run.List.Entries);
        run.Click("PasteOk");
        run.Wait();
        Assert.False(run.Shown("pasteMsg"));
    }

    /// <summary>
    /// Each letter carries five bits, and the checksum catches every change of up to 16 bits in a
    /// row: a code with any one letter mistyped reads as damaged, never as another version's code
    /// (or, where the letter's changed bits are only the last letter's padding, as the same figure).
    /// </summary>
    [Fact]
    public void EveryOneLetterMistypeReadsAsDamage()
    {
        const string letters = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        var random = new Random(26);
        for (int n = LongRuns.Count(3, 300); n > 0; n--)
        {
            // Takes each slot with a chance of one in four, in rising order, and stops at the most
            // segments a level may have. The order matters because SequenceEqual below compares
            // slot by slot.
            var figure = Enumerable.Range(1, CustomStoreDocument.SlotCount).Where(_ => random.Next(4) == 0).Take(CustomStoreDocument.MaxSegments).ToArray();
            var code = ShareCode.Encode(figure);
            // Starts after "DW-", so the prefix stays whole. The 28 letters with 31 wrong choices
            // each give 868 texts a figure.
            for (int at = 3; at < code.Length; at++)
            {
                if (code[at] == '-') continue;
                foreach (char c in letters)
                {
                    if (c == code[at]) continue;
                    var typed = code[..at] + c + code[(at + 1)..];
                    var problem = ShareCode.TryDecode(typed, out var slots);
                    Assert.True(problem == ShareCodeProblem.Damaged || (problem == ShareCodeProblem.None && slots.SequenceEqual(figure)), $"{typed} ({code}): {problem}");
                }
            }
        }
    }

    [Fact]
    public void AFullStoreRefusesAPasteAsItRefusesASave()
    {
        // The pasted code is a good one, so only the twenty levels already stored can cause the
        // refusal.
        var full = CustomRun.StoreOf(20);
        using var run = CustomRun.WithList(full);
        run.Host.Shell.Clipboard = ShareCode.Encode([3, 29, 40]);
        run.Click("PasteBtn");
        Assert.True(run.Shown("maxLevelBg"));
        Assert.Equal(full, run.Stored);
    }
}
