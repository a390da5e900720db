using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Menus;

/// <summary>
/// What an imported progress file must hold to be progress this game wrote (the keys of a first
/// start, taken from the start-up screen itself) and the settings an import never brings from
/// another computer (its cloud folder).
/// </summary>
public static class ImportRulesOfTheGame
{
    public static readonly ImportRules Rules = Make();

    static ImportRules Make()
    {
        var firstStart = new Prefs();
        StartupFlow.InitialiseTutorialPhase(firstStart);
        return new ImportRules(firstStart.Ints.Keys.ToArray(), [Keys.CloudFolder]);
    }
}
