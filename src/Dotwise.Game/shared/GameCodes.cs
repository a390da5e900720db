namespace Dotwise.Shared;

/// <summary>The classic modes as stored in "GameMode".</summary>
public static class GameModes
{
    public const int Thinkster = 1;
    public const int Casual = 2;
    public const int Tree = 3;

    public static bool IsClassic(int mode) => mode is Thinkster or Casual or Tree;
}

/// <summary>What the home handler of a level screen is asked to do (its button codes).</summary>
public static class HomeAction
{
    public const int Open = 1;
    public const int Leave = 2;
    public const int Resume = 3;
    public const int ModeComplete = 4;
    public const int RestartCasual = 5;
    public const int RestartThinkster = 6;
}

/// <summary>The skip handler's codes: the skip button, then the answers of its confirmation.</summary>
public static class SkipAction
{
    public const int Ask = 1;
    public const int Yes = 2;
    public const int No = 3;
}

/// <summary>The option handler's codes on a level screen.</summary>
public static class OptionAction
{
    public const int Erase = 2;
    public const int Click = 3;
}

/// <summary>The main menu's start buttons, as their handler is called.</summary>
public static class MenuAction
{
    public const int PlayChapter = 1;
    public const int Thinkster = 2;
    public const int Casual = 3;
    public const int TwoPlayers = 5;
    public const int Custom = 6;
    public const int Daily = 7;
}
