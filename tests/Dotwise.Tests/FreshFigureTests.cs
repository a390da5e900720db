/*
 * Pins down which figures the generator gives. The golden tables and the fingerprint hold exact
 * results for dates, seeds and a practice run, while the other tests check rules over long
 * stretches: growth through the week, no repeat among the last fifty, and the outcome when a band
 * is used up or empty. Recently seen keys are handed in by the caller of Make, whereas a
 * PracticeRun keeps its own list and can pass it to the next run.
 */
using Dotwise.Figures;

namespace Dotwise.Tests;

/// <summary>Fresh figures come out the same on every machine, in their band, and not as a repeat.</summary>
public class FreshFigureTests
{
    // The figures these dates and seeds give: a change to the motifs, the pool or the dealing
    // changes what every player sees on a date, so it must show up here.
    public static TheoryData<string, string, string> GoldenDates => new()
    {
        { "2027-01-04", "Key", "71,96,69,94,44,43,42,41,15,16,18" },
        { "2027-01-05", "Ghost", "23,16,9,102,31,32,81,13,20,27,60,85,62,87" },
        { "2027-01-06", "Cat", "78,37,38,105,6,13,20,84,56,55,63,16,9,2,41,46" },
        { "2027-01-07", "Smiley", "30,31,32,33,6,13,20,27,57,56,55,54,23,16,9,2,66,49,50,93" },
        { "2027-01-08", "Chevrons", "77,75,67,92,96,106,7,95,93,85,62,66,76,1,8,15,22,14,21,28,65,63,94,84,18,11,4" },
        { "2027-01-09", "Church", "41,42,43,44,45,46,21,28,58,57,56,55,54,53,22,15,100,75,10,103,80,12,96,71,24,49,50,26,4" },
        { "2027-01-10", "Window", "29,30,31,32,33,34,7,14,21,28,58,57,56,55,54,53,22,15,8,1,3,10,17,24,5,12,19,26,41,42,43,44,45,46,4" },
        { "2023-12-31", "Football pitch", "29,30,31,32,33,34,7,14,21,28,58,57,56,55,54,53,22,15,8,1,4,11,18,25,73,92,67,98,79,35,9,16,47,40,13,20,52,42,45,46,41,104,86,61" },
        { "2028-02-29", "Letter Z", "30,31,32,33,105,97,91,87,54,55,56,57" },
        { "0001-01-01", "Tulip", "79,104,5,97,74,3,18,25" },
        { "9999-12-31", "City", "22,15,41,9,36,3,31,32,5,39,13,46,21,28,58,57,56,55,54,53,47,48,49,50,51,52" },
    };

    [Theory]
    [MemberData(nameof(GoldenDates))]
    public void EachDateGivesItsOwnFigure(string date, string name, string order)
    {
        var figure = DailyFigure.For(DateOnly.ParseExact(date, "yyyy-MM-dd"));

        Assert.Equal(name, figure.Name);
        // Joined in sequence and not sorted, so a figure with the same lines dealt in another
        // order fails as well.
        Assert.Equal(order, string.Join(",", figure.Order));
    }

    /// <summary>
    /// Two seeds for each size with an empty list of seen keys, so the result depends on seed and
    /// size alone.
    /// </summary>
    public static TheoryData<ulong, FigureSize, string, string> GoldenSeeds => new()
    {
        { 0UL, FigureSize.Small, "Leaf", "103,10,17,62,85,19,12,80,4,11,18,25,67,92" },
        { 42UL, FigureSize.Small, "Glasses", "41,42,17,48,47,15,43,44,45,46,21,52,51,19" },
        { 0UL, FigureSize.Medium, "Lighthouse", "10,17,24,55,56,26,19,12,38,37,103,80,39,40,36,35,54,57" },
        { 42UL, FigureSize.Medium, "Butterfly", "74,78,101,8,15,64,87,91,97,105,82,14,21,83,60,68,11,79,18,104" },
        { 0UL, FigureSize.Large, "Mandala", "4,11,18,25,85,68,43,42,66,91,44,45,72,105,33,32,80,97,74,78,29,1,8,15,22,53,87,62,56,57,60,93,99,103,31,30,34,7,14,21,28,58,55,54" },
        { 42UL, FigureSize.Large, "Grid", "29,30,31,32,33,34,7,14,21,28,58,57,56,55,54,53,22,15,8,1,41,42,43,44,45,46,4,11,18,25,2,9,16,23,6,13,20,27" },
    };

    [Theory]
    [MemberData(nameof(GoldenSeeds))]
    public void EachSeedGivesItsOwnFigure(ulong seed, FigureSize size, string name, string order)
    {
        var figure = FreshFigures.Make(seed, size, []);

        Assert.Equal(name, figure.Name);
        Assert.Equal(order, string.Join(",", figure.Order));
    }

    [Fact]
    public void TenYearsOfDaysAndAPracticeRunKeepTheirFingerprint()
    {
        // The same text was made by the native build of the figures library on Linux.
        var text = new System.Text.StringBuilder();
        var run = new PracticeRun(9, FigureSize.Large);
        // The run comes before the days and each key ends in a semicolon. The hash covers the
        // whole text, so one changed key or a different order gives another fingerprint, without
        // telling which figure moved.
        for (int i = 0; i < 500; i++) text.Append(run.Next().Key).Append(';');
        var monday = new DateOnly(2027, 1, 4);
        for (int i = 0; i < 3650; i++) text.Append(DailyFigure.For(monday.AddDays(i)).Key).Append(';');

        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        Assert.Equal("A5041D62EDB027C730B4C296734F25F2E4CD21C4909F8260DEECB0C65D3759D1", Convert.ToHexString(hash));
    }

    [Fact]
    public void TheRandomNumbersAreTheFixedSequence()
    {
        // The first outputs of this generator from seed 0, as published with it.
        var rng = new SplitMix64(0);
        // Each call advances the generator, so the three values must be read in this order from
        // one instance.
        Assert.Equal(0xE220A8397B1DCDAFUL, rng.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, rng.Next());
        Assert.Equal(0x06C45D188009454FUL, rng.Next());
    }

    [Fact]
    public void TheDaysFigureGrowsThroughEveryWeekAndNeverComesBackWithinFiftyDays()
    {
        var monday = new DateOnly(2027, 1, 4);
        var keys = new List<string>();
        for (int week = 0; week < 520; week++)
        {
            // Back to zero each Monday, so growth is required from Monday to Sunday but not across
            // the weekend's end. In the golden dates the first week runs 11, 14, 16, 20, 27, 29
            // and 35 lines, and the next Monday may be small again.
            int lines = 0;
            for (int d = 0; d < 7; d++)
            {
                var figure = DailyFigure.For(monday.AddDays(7 * week + d));
                Assert.True(figure.Lines > lines, $"week {week} day {d}: {figure.Lines} lines after {lines}");
                lines = figure.Lines;
                // Looks only at the fifty keys before this one: with 60 keys gathered it skips 10.
                // Math.Max keeps the start at zero while fewer than fifty exist. The key is added
                // after the check, or it would find itself.
                Assert.DoesNotContain(figure.Key, keys.Skip(Math.Max(0, keys.Count - 50)));
                keys.Add(figure.Key);
            }
        }
    }

    [Fact]
    public void APracticeRunNeverRepeatsOneOfItsLastFiftyAndCarriesThemOn()
    {
        var run = new PracticeRun(7, FigureSize.Small);
        var seen = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            var figure = run.Next();
            Assert.DoesNotContain(figure.Key, seen.Skip(Math.Max(0, seen.Count - 50)));
            seen.Add(figure.Key);
        }
        // Of 300 figures the last fifty remain, oldest first; the comparison is by sequence, so
        // the order counts too.
        Assert.Equal(seen.Skip(250), run.Recent);

        // A run carried on from another keeps clear of the other's last figures.
        var next = new PracticeRun(7, FigureSize.Small, run.Recent);
        // The forbidden window slides as the new run adds figures of its own. Its first figure
        // must avoid all fifty carried keys, its second the last 49, and its fiftieth only the
        // very last one.
        for (int i = 0; i < 50; i++) Assert.DoesNotContain(next.Next().Key, seen.Skip(250 + i));
    }

    [Fact]
    public void WhenNearlyEveryFigureWasSeenTheRestIsFoundAndWhenAllWereOneIsStillGiven()
    {
        var band = FreshPool.Main.Band(FigureBands.Of(FigureSize.Small)).All;
        // Leaves exactly one unseen figure in the band, so the result is known whatever the seed;
        // a search that gave up early would return another one.
        var allButLast = band.Take(band.Count - 1).Select(f => f.Key).ToList();

        Assert.Equal(band[^1].Key, FreshFigures.Make(3, FigureSize.Small, allButLast).Key);
        Assert.Contains(FreshFigures.Make(3, FigureSize.Small, band.Select(f => f.Key).ToList()), band);
    }

    /// <summary>
    /// Here the band is passed directly as a pair of bounds. With no figure to choose from, the
    /// call throws, unlike the case where all were seen and one is still given.
    /// </summary>
    [Fact]
    public void ABandWithoutFiguresIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FreshFigures.Make(1, (60, 70), []));
}
