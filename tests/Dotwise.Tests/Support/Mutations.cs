using FsCheck;
using FsCheck.Fluent;

namespace Dotwise.Tests;

/// <summary>Texts a reader may meet: good texts with a few characters deleted, inserted, replaced or cut off.</summary>
public static class Mutations
{
    enum Edit { Delete, Insert, Replace, Cut }

    /// <summary>A seed with up to four edits, the new characters drawn from <paramref name="alphabet"/>.</summary>
    public static Arbitrary<string> Of(IReadOnlyList<string> seeds, string alphabet)
    {
        var edit =
            from kind in Gen.Elements(Enum.GetValues<Edit>())
            from at in Gen.Choose(0, int.MaxValue)
            from c in Gen.Elements(alphabet.ToCharArray())
            select (kind, at, c);
        var gen =
            from seed in Gen.Elements(seeds.ToArray())
            from n in Gen.Choose(0, 4)
            from edits in Gen.ArrayOf(edit, n)
            select Apply(seed, edits);
        return gen.ToArbitrary();
    }

    static string Apply(string seed, (Edit Kind, int At, char C)[] edits)
    {
        var s = new System.Text.StringBuilder(seed);
        foreach (var (kind, at, c) in edits)
        {
            int i = s.Length == 0 ? 0 : at % (s.Length + (kind == Edit.Insert ? 1 : 0));
            switch (kind)
            {
                case Edit.Insert: s.Insert(i, c); break;
                case Edit.Delete: if (s.Length > 0) s.Remove(Math.Min(i, s.Length - 1), 1); break;
                case Edit.Replace: if (s.Length > 0) s[Math.Min(i, s.Length - 1)] = c; break;
                default: s.Length = Math.Min(i, s.Length); break;
            }
        }
        return s.ToString();
    }

    /// <summary>Runs a property over <paramref name="tries"/> inputs; a failure names the smallest input found.</summary>
    public static void Check<T>(Arbitrary<T> inputs, int tries, Action<T> property) =>
        Prop.ForAll(inputs, property).Check(Config.QuickThrowOnFailure.WithMaxTest(tries).WithQuietOnSuccess(true));
}
