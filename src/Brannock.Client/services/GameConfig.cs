using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>
/// Tables that never change at run time: names, thresholds and codes shared by the model and the screens.
/// Read-only so no screen can change a value another one relies on.
/// </summary>
public static class GameConfig
{
    public const string GAME_TYPE_UNKNOWN = RoomTypes.Unknown;
    public const string GAME_TYPE_CHALLENGE = RoomTypes.Challenge;
    public const string GAME_TYPE_TOURNAMENT = RoomTypes.Tournament;
    public const string GAME_TYPE_BINGO = RoomTypes.Bingo;
    public const string GAME_TYPE_ROYAL = RoomTypes.Royal;

    public const int ROOM_SPEED_NORMAL = 0;
    public const int ROOM_SPEED_FAST = 1;

    public const string ROOM_TYPE_ALL = "all";
    public const string ROOM_TYPE_BEGINNER = "beginner";
    public const string ROOM_TYPE_REGULAR = "regular";
    public const string ROOM_TYPE_EXPERT = "expert";
    public const string ROOM_TYPE_PRO = "pro";

    public const int POT_START_ID = MakePotFields.FirstPotNumber;

    public const int GA_OPTION_FOLD = 0;
    public const int GA_OPTION_CALL = 1;
    public const int GA_OPTION_CHECK = 2;
    public const int GA_OPTION_RAISE = 3;
    public const int GA_OPTION_ALLIN = 4;
    public const int GA_OPTION_BUYIN = 5;
    public const int GA_OPTION_REBUY = 6;
    public const int GA_OPTION_BUY_CHIPS = 7;

    public const int GA_AUTO_OPTION_FOLD = 0;
    public const int GA_AUTO_OPTION_CHECK = 1;
    public const int GA_AUTO_OPTION_CHK_FLD = 2;
    public const int GA_AUTO_OPTION_CALL_ANY = 3;
    public const int GA_AUTO_OPTION_ALL_IN = 4;

    /// <summary>Seconds a player has to act at a normal table.</summary>
    public const float TURN_TIME_NORMAL = 16f;
    /// <summary>Seconds a player has to act at a fast table.</summary>
    public const float TURN_TIME_FAST = 11f;

    public const int SETTINGS_TYPE_GAMES = 0;
    public const int SETTINGS_TYPE_FEEDBACK = 1;
    public const int SETTINGS_TYPE_RATE_US = 2;
    public const int SETTINGS_TYPE_LIKE_US = 3;
    public const int SETTINGS_TYPE_SOUND = 4;
    public const int SETTINGS_TYPE_FACEBOOK = 5;
    public const int SETTINGS_TYPE_VIBRATE = 6;
    public const int SETTINGS_TYPE_FB_LOGOUT = 7;

    /// <summary>The club colour of a level that has none of its own.</summary>
    public const string DEFAULT_CLUB_COLOR = "333333";

    /// <summary>Where gift icons are fetched from; comes from deployment settings so no host is built in.</summary>
    public static string ICONS_HOST => ClientSettings.Current.IconsHost;

    /// <summary>Feedback mail address, from deployment settings.</summary>
    public static string SUPPORT_EMAIL => ClientSettings.Current.SupportEmail;

    /// <summary>Cycle order of the browser's game-type button.</summary>
    public static readonly IReadOnlyList<string> gameTypeItems = [GAME_TYPE_CHALLENGE, GAME_TYPE_BINGO, GAME_TYPE_ROYAL];

    /// <summary>Stake filter ranges, matched against a room's maximum buy-in. Shared, so read-only.</summary>
    public static readonly IReadOnlyDictionary<string, Range> brackets = OrderedTable.Of(
        (ROOM_TYPE_ALL, new Range(0, 1e14)),
        (ROOM_TYPE_BEGINNER, new Range(0, 1_000_000)),
        (ROOM_TYPE_REGULAR, new Range(1_000_001, 100_000_000)),
        (ROOM_TYPE_EXPERT, new Range(100_000_001, 1_000_000_000)),
        (ROOM_TYPE_PRO, new Range(1_000_000_001, 1e14)));

    public static readonly IReadOnlyDictionary<int, string> cardSuits = OrderedTable.Of(
        (0, "Club"), (1, "Heart"), (2, "Spade"), (3, "Diamond"));

    /// <summary>Card value names; the ace has a low code (1) and a high one (14).</summary>
    public static readonly IReadOnlyDictionary<int, string> cardValues = OrderedTable.Of(
        (1, "Ace"), (2, "Two"), (3, "Three"), (4, "Four"), (5, "Five"), (6, "Six"), (7, "Seven"), (8, "Eight"),
        (9, "Nine"), (10, "Ten"), (11, "Jack"), (12, "Queen"), (13, "King"), (14, "Ace"));

    /// <summary>
    /// Experience thresholds and titles; the level is the index. The final entry is not a real level: it only
    /// gives the progress bar of the top level something to aim at.
    /// </summary>
    public static readonly IReadOnlyList<(int Xp, string Title)> xpLevels =
    [
        (-1, "Donkey"), (0, "Fish"), (500, "Novice"), (1_000, "Rail Bird"), (2_000, "Low-Baller"),
        (4_000, "Call All"), (7_000, "Mouse"), (10_000, "Short Stack"), (15_000, "Dog"), (20_000, "Limper"),
        (27_000, "Action Fiend"), (34_000, "Chameleon"), (42_000, "Aggressive"), (50_000, "Rock"),
        (60_000, "Bomb"), (70_000, "Grinder"), (85_000, "High Roller"), (100_000, "Semi-Pro"), (115_000, "Ace"),
        (130_000, "Card Runner"), (145_000, "Hold'em Hero"), (160_000, "Veteran"), (180_000, "Poker Pro"),
        (200_000, "Shark"), (230_000, "Mastermind"), (270_000, "VIP"), (320_000, "Chip Leader"),
        (370_000, "Legend"), (430_000, "Hold\u2019em God"), (500_000, "Ultimate PRO"), (int.MaxValue, ""),
    ];

    public static readonly IReadOnlyDictionary<int, Color32> clubLevelColors = OrderedTable.Of(
        (0, Utility.HexToColor("333333")), (1, Utility.HexToColor("c60000")), (2, Utility.HexToColor("cccccc")),
        (3, Utility.HexToColor("bba88a")), (4, Utility.HexToColor("9933ff")), (5, Utility.HexToColor("84d828")),
        (6, Utility.HexToColor("4385d0")), (7, Utility.HexToColor("dac901")), (8, Utility.HexToColor("fd89fe")),
        (9, Utility.HexToColor("866536")), (10, Utility.HexToColor("3c3cfb")));

    /// <summary>Amounts for the ticket cells that are not the prize, so a ticket never reveals it early.</summary>
    public static readonly IReadOnlyList<double> tickets =
        [1_000_000, 2_000_000, 3_000_000, 4_000_000, 5_000_000, 7_000_000, 10_000_000];

    /// <summary>Experience statistics: XP per occurrence and name. There is no id 16.</summary>
    public static readonly IReadOnlyDictionary<int, (int Xp, string Name)> xpStats = OrderedTable.Of<int, (int, string)>(
        (0, (500, "Royal Flush")), (1, (200, "Straight Flush")), (2, (100, "Any Quads")), (3, (75, "Full House")),
        (4, (20, "Any Straight")), (5, (10, "Any Sets")), (6, (2, "Two Pairs")), (7, (1, "One Pair")),
        (8, (5, "Pockets")), (9, (5, "Pocket Aces")), (10, (5, "Pocket Kings")), (11, (5, "Pocket Queens")),
        (12, (5, "Pocket Jacks")), (13, (5, "Pocket Tens")), (14, (5, "Ace King")), (15, (40, "Flush")),
        (17, (0, "")), (18, (0, "")), (19, (0, "")));

    /// <summary>Bonus hands, lowest first, with their rewards; <see cref="bonusHandIcons"/> at the same
    /// positions.</summary>
    public static readonly IReadOnlyList<(string Hand, string Reward)> bonusHandRewards =
    [
        ("High Card", "$5 Mil"), ("1 Pair", "$10 Mil"), ("2 Pairs", "$20 Mil"), ("3 of a Kind", "$50 Mil"),
        ("Straight", "$75 Mil"), ("Flush", "$200 Mil"), ("Full House", "$500 Mil"), ("4 of a Kind", "$1 Bil"),
        ("Str. Flush", "$2 Bil"), ("Royal Flush", "$2 Bil"),
    ];

    public static readonly IReadOnlyList<string> bonusHandIcons =
    [
        "high-card-icon", "one-pair-icon", "two-pairs-icon", "three-of-kind-icon", "straight-icon", "flush-icon",
        "full-house-icon", "four-of-kind-icon", "straight-flush-icon", "royal-flush-icon",
    ];

    /// <summary>Listed in the tab's display order. Keyed by id, never by name: several ids share a
    /// name.</summary>
    public static readonly IReadOnlyDictionary<int, string> achievements = OrderedTable.Of(
        (10, "Rockets"), (11, "The Cowboys"), (12, "The ladies"), (13, "Low Pockets"), (22, "Royal Flush"),
        (23, "Straight Flush"), (15, "Broadway"), (43, "Straight to Ten"), (79, "Milo Grent"), (82, "Toby Quill"),
        (19, "Any Quads"), (20, "Four Aces"), (21, "Four Kings"), (48, "All Wheel Drive"), (60, "Jack Ass"),
        (24, "Ak-47"), (59, "Lady Love"), (65, "Royal Couple"), (74, "TZ"), (73, "Brevick"), (26, "The Halvard"),
        (27, "The Ostrander"), (28, "Vasquel"), (58, "Rod Pemberly"), (29, "High Roller Club"), (30, "Jackpot"),
        (31, "Gold Mine"), (32, "Big Dog"), (75, "The Jericho"), (76, "Soprano"), (33, "3 is a crowd"),
        (34, "Family Pot"), (35, "Flop Bluff"), (36, "Turn Bluff"), (37, "River Bluff"), (47, "A K full House"),
        (18, "Qs of full of Js"), (17, "Full House"), (81, "King Crab"), (80, "Ashtray"), (16, "Maverick"),
        (44, "The diamonds"), (45, "Big Hearted"), (46, "Clubs"), (38, "Bad Beat"), (39, "Super Bad Beat"),
        (50, "Broken Heart"), (49, "Broken Home"), (77, "Chevy"), (78, "Gold Rush"), (42, "My Three sons"),
        (14, "Catch a beast"), (40, "Crabs"), (64, "The rabbit"), (25, "Donkey"), (41, "Happy Meal"),
        (83, "Oldsmobile"), (71, "Any Two Pair"), (51, "Quads"), (55, "Any Sets"), (52, "Full House"),
        (53, "Flush"), (54, "Any Straight"), (61, "Any Sets"), (86, "Kings"), (85, "Aces"), (56, "Two Pairs"),
        (57, "Any Pockets"), (63, "Any Flush"), (62, "Full House"), (66, "Any Quads"), (72, "Any pockets"),
        (67, "Full House"), (84, "Pockets"), (68, "Any Straight"), (69, "Any Flush"), (70, "Any Sets"));

    public static readonly IReadOnlyDictionary<int, string> settingLabels = OrderedTable.Of(
        (SETTINGS_TYPE_GAMES, "More Games"), (SETTINGS_TYPE_FEEDBACK, "Feedback"), (SETTINGS_TYPE_RATE_US, "Rate Us"),
        (SETTINGS_TYPE_LIKE_US, "Like Us"), (SETTINGS_TYPE_SOUND, "Sound"), (SETTINGS_TYPE_FACEBOOK, "Log In"),
        (SETTINGS_TYPE_VIBRATE, "Vibrate"), (SETTINGS_TYPE_FB_LOGOUT, "Log Out"));

    public static readonly IReadOnlyDictionary<int, string> settingIcons = OrderedTable.Of(
        (SETTINGS_TYPE_GAMES, "more-games-icon"), (SETTINGS_TYPE_FEEDBACK, "feedback-icon"),
        (SETTINGS_TYPE_RATE_US, "rate-us-icon"), (SETTINGS_TYPE_LIKE_US, "like-us-icon"),
        (SETTINGS_TYPE_SOUND, "sound-icon"), (SETTINGS_TYPE_FACEBOOK, "facebook-icon"),
        (SETTINGS_TYPE_VIBRATE, "vibrate-icon"), (SETTINGS_TYPE_FB_LOGOUT, "facebook-icon"));

    /// <summary>The highest real level; the entry after it is the sentinel.</summary>
    public static int MaxLevel => xpLevels.Count - 2;

    /// <summary>
    /// Level for <paramref name="xpValue"/>: the highest <see cref="xpLevels"/> index whose threshold has been
    /// reached. Negative XP is level 0; the top is 29 at 500,000 XP.
    /// </summary>
    public static int GetLevelIdxByXP(double xpValue)
    {
        if (double.IsNaN(xpValue)) return 0;
        for (var k = 0; k < xpLevels.Count; k++)
            if (xpLevels[k].Xp > xpValue) return Math.Max(0, k - 1);
        // At or past the sentinel the player keeps the top level rather than falling back to the first.
        return MaxLevel;
    }

    /// <summary>The colour of a club level, the default grey for a level without one.</summary>
    public static Color32 GetClubLevelColor(int clubLevel) =>
        clubLevelColors.TryGetValue(clubLevel, out var color) ? color : Utility.HexToColor(DEFAULT_CLUB_COLOR);
}
