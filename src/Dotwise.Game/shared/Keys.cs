namespace Dotwise.Shared;

/// <summary>
/// Every preference key the game reads or writes. Code never spells a key inline:
/// a typo in a key silently reads 0, so all names live here.
/// Families are prefix + decimal number with no separator or padding.
/// </summary>
public static class Keys
{
    // Start-up and navigation
    public const string IsFirstTime = "isFirstTime";
    public const string IsFirstResume = "IsFirstResume";
    public const string IsMainLoaded = "IsMainLoaded";
    public const string GameMode = "GameMode";
    public const string CurrentLevel = "CurrentLevel";
    public const string CurrentLevelTimeAttack = "CurrentLevelTimeAttack";
    public const string CurrentTreeLevel = "CurrentTreeLevel";
    public const string CurrentLevelMulti = "CurrentLevelMulti";
    public const string Chapter = "Chapter";
    public const string ChapterDisplay = "chapterDisplay";
    public const string FirstBoot = "FirstBoot";
    public const string FromEndless = "FromEndless";
    public const string FromCasual = "FromCasual";
    public const string FromCustom = "FromCustom";
    public const string FromDaily = "FromDaily";
    public const string FromChapter = "FromChapter";
    public const string FromMP = "FromMP";
    public const string MapX = "x";
    public const string IsFirstLoad = "isFirstLoad";
    public const string FromLevel = "FromLevel";
    public const string CustomLevel = "CustomLevel";
    public const string IsFirstCustom = "IsFirstCustom";

    // Settings and prompts
    public const string IsSound = "IsSound";
    public const string IsRated = "isRated";
    public const string IsRateShown = "IsRateShown";
    public const string IsAdMenuShown = "IsAdMenuShown";
    public const string IsAdClicked = "IsAdClicked";
    public const string Ads = "ADS";
    /// <summary>1: lines and text are drawn at higher contrast.</summary>
    public const string HighContrast = "HighContrast";
    /// <summary>1: nothing shakes, blinks or slides; highlights hold still and changes cut.</summary>
    public const string ReduceMotion = "ReduceMotion";

    // Classic progress and tutorials
    public const string UnlockedModes = "UnlockedModes";
    public const string Level3 = "level3";
    public const string EraseTutorial = "eraseTutorial";
    public const string EraseTutorialRed = "eraseTutorialRed";
    public const string IsHintShown = "isHintShown";

    // Chapter maps
    public const string Final = "Final";
    public const string T1Complete = "T1Complete";
    public const string T2Complete = "T2Complete";
    public const string T3Complete = "T3Complete";

    // Custom levels
    public const string CustomData = "CustomData";
    public const string IsSaved = "IsSaved";

    // Figure of the day (d is a date as the number yyyymmdd, 4 January 2027 is 20270104)
    /// <summary>Days in a row whose figure was solved on the day itself, the last of them "DailyStreakDay".</summary>
    public const string DailyStreak = "DailyStreak";
    public const string DailyStreakDay = "DailyStreakDay";
    public const string DailyLongestStreak = "DailyLongestStreak";
    /// <summary>An earlier day (yyyymmdd) picked on the calendar: the next "Daily" screen plays it once for practice.</summary>
    public const string DailyPlayDay = "DailyPlayDay";
    /// <summary>Practice figures solved, all sizes together (achievement 17 at 100).</summary>
    public const string PracticeCount = "PracticeCount";
    /// <summary>The size of practice figures last chosen: 0 small, 1 medium, 2 large.</summary>
    public const string PracticeSize = "PracticeSize";

    // Match
    public const string MatchCount = "MatchCount";
    public const string RoundCount = "RoundCount";
    public const string Player1Score = "Player1Score";
    public const string Player2Score = "Player2Score";
    public const string WinCount = "WinCount";
    public const string IsRandom = "IsRandom";
    /// <summary>1: player 2's half of the match is turned by 180° (a touch screen lying between two players).</summary>
    public const string MatchFlip = "MatchFlip";

    // Game services
    public const string LoginSuccess = "LoginSuccess";
    public const string StartFromPreload = "StartFromPreload";
    public const string GeniusData = "GeniusData";
    public const string TimeData = "TimeData";
    /// <summary>Text: the cloud folder the player chose ("" or absent: none).</summary>
    public const string CloudFolder = "CloudFolder";

    // Families
    public static string Line(int slot) => LineKeys[slot];
    public static string CheckValue(int slot) => CheckValueKeys[slot];
    public static string Linee(int slot) => LineeKeys[slot];
    public static string LevelUnlock(int n) => LevelUnlockKeys[n];
    public static string LevelUnlockTimeAttack(int n) => LevelUnlockTimeAttackKeys[n];
    public static string TreeLevelUnlock(int n) => TreeLevelUnlockKeys[n];
    public static string LevelUnlockMulti(int n) => LevelUnlockMultiKeys[n];
    public static string EndlessRecord(int n) => EndlessRecordKeys[n];
    public static string TimeRecord(int n) => TimeRecordKeys[n];
    public static string TreeRecord(int n) => TreeRecordKeys[n];
    public static string TreeBrokeRecord(int n) => TreeBrokeRecordKeys[n];
    public static string Achievement(int n) => AchievementKeys[n];
    public static string LevelChallengeChapter(int c) => LevelChallengeChapterKeys[c];
    public static string ChapterLevelUnlock(int c, int n) => ChapterLevelUnlockKeys[c, n];
    public static string ChapterRecord(int c, int n) => ChapterRecordKeys[c, n];
    public static string ChapterBrokeRecord(int c, int n) => ChapterBrokeRecordKeys[c, n];
    public static string ChapterCompleted(int c, int n) => ChapterCompletedKeys[c, n];
    public static string C3Unlock(int k) => C3UnlockKeys[k];
    /// <summary>The best time in seconds of the figure of day d (0: not solved).</summary>
    public static string DailyRecord(int day) => DailyRecordKeys[day];
    /// <summary>Text: the share codes of the last practice figures of size n (0 small, 1 medium, 2 large), oldest first; the last is the one played.</summary>
    public static string PracticeRecent(int size) => PracticeRecentKeys[size];

    // The family keys are read every frame by the board and the maps: each text is made once.
    static readonly KeyFamily LineKeys = new("Line"), CheckValueKeys = new("CheckValue"), LineeKeys = new("Linee"),
        LevelUnlockKeys = new("LevelUnlock"), LevelUnlockTimeAttackKeys = new("LevelUnlockTimeAttack"),
        TreeLevelUnlockKeys = new("TreeLevelUnlock"), LevelUnlockMultiKeys = new("LevelUnlockMulti"),
        EndlessRecordKeys = new("EndlessRecord"), TimeRecordKeys = new("TimeRecord"), TreeRecordKeys = new("TreeRecord"),
        TreeBrokeRecordKeys = new("TreeBrokeRecord"), AchievementKeys = new("Achievement"),
        LevelChallengeChapterKeys = new("LevelChallengeChapter"), C3UnlockKeys = new("c3unlock"),
        DailyRecordKeys = new("DailyRecord"), PracticeRecentKeys = new("PracticeRecent");

    static readonly ChapterKeyFamily ChapterLevelUnlockKeys = new("LevelUnlock"), ChapterRecordKeys = new("Record"),
        ChapterBrokeRecordKeys = new("BrokeRecord"), ChapterCompletedKeys = new("Completed");

    /// <summary>The keys "Chapter"+c+middle+n.</summary>
    sealed class ChapterKeyFamily(string middle)
    {
        readonly KeyFamily[] _chapters = Families(middle);

        static KeyFamily[] Families(string middle)
        {
            var families = new KeyFamily[5];
            for (int c = 0; c < families.Length; c++) families[c] = new KeyFamily("Chapter" + c + middle);
            return families;
        }

        public string this[int c, int n] => (uint)c < _chapters.Length ? _chapters[c][n] : "Chapter" + c + middle + n;
    }

    /// <summary>The keys prefix+n, made once for the numbers the game uses and on demand beyond.</summary>
    sealed class KeyFamily(string prefix)
    {
        const int Kept = 256;
        readonly string?[] _made = new string?[Kept];
        public string Prefix { get; } = prefix;

        public string this[int n]
        {
            get
            {
                if ((uint)n >= Kept) return Prefix + n;
                // A race makes the same text twice at worst.
                return _made[n] ??= Prefix + n;
            }
        }
    }
}
