/*
 * Holds the fixed event names and name stems that metrics are sent under, grouped in nested
 * classes by where in the game they arise. A complete name is used as it stands, a stem goes
 * through WithId with a number, and MapCheckpointFormat needs a format call instead. The values
 * are compile-time constants, so code in another assembly keeps the old text until it is rebuilt.
 */
namespace Game.Services.Analytics;

/// <summary>
/// The game's metric names. Names that end in an underscore-free stem ("tutorial_choose_bots_finish",
/// "unlock_skin_", "interact_trigger_") take a number appended in decimal with no separator.
/// </summary>
public static class MetricName
{
    /// <summary>
    /// These four are complete names, with no number to append.
    /// </summary>
    public const string BtnTapToPlay = "btn_tap_to_play";
    public const string BtnNextSelectBoss = "btn_next_select_boss";
    public const string BtnPlaySelectMap = "btn_play_select_map";
    public const string BtnNewRun = "btn_new_run";
    public const string ButtonDance = "button_dance";
    /// <summary>
    /// A stem: WithId(UnlockSkin, 12) gives "unlock_skin_12". RewardAds has a constant of the same
    /// name that is a complete event, so the qualifier decides which one is sent.
    /// </summary>
    public const string UnlockSkin = "unlock_skin_";
    public const string InteractTrigger = "interact_trigger_";
    /// <summary>
    /// Start and Finish carry no subject of their own; WithId(Start, 3) gives just "start_3".
    /// </summary>
    public const string Start = "start_";
    public const string Finish = "finish_";
    /// <summary>
    /// A composite format with two arguments, map first and checkpoint second: 2 and 5 give
    /// "map_2_checkpoint_5". WithId would leave the braces in the name and put the number at the
    /// end.
    /// </summary>
    public const string MapCheckpointFormat = "map_{0}_checkpoint_{1}";

    /// <summary>Names joined with a number: the number is written in decimal straight after the stem.</summary>
    public static string WithId(string stem, int id) => stem + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Complete names that can also serve as stems. Because WithId adds no separator,
    /// ChooseBotsFinish with 3 becomes "tutorial_choose_bots_finish3".
    /// </summary>
    public static class Tutorial
    {
        public const string TapToPlayStart = "tutorial_tap_to_play_start";
        public const string TapToPlayFinish = "tutorial_tap_to_play_finish";
        public const string ChooseBotsStart = "tutorial_choose_bots_start";
        public const string ChooseBotsFinish = "tutorial_choose_bots_finish";
        public const string ChooseMapStart = "tutorial_choose_map_start";
        public const string ChooseModeFinish = "tutorial_choose_mode_finish";
        public const string ControlStart = "tutorial_control_start";
        public const string ControlFinish = "tutorial_control_finish";
        public const string GuideStart = "tutorial_guide_start";
        public const string GuideFinish = "tutorial_guide_finish";
        public const string LookStart = "tutorial_look_start";
        public const string LookFinish = "tutorial_look_finish";
        public const string JumpStart = "tutorial_jump_start";
        public const string JumpFinish = "tutorial_jump_finish";
    }

    /// <summary>
    /// Complete names sharing the "reward_ad_" prefix; the boosters add "booster_" after it.
    /// </summary>
    public static class RewardAds
    {
        public const string ChangeBoss = "reward_ad_change_boss";
        public const string ChangeAllBoss = "reward_ad_change_all_boss";
        public const string ChangeMap = "reward_ad_change_map";
        public const string RerollMapLava = "reward_ad_reroll_map_lava";
        public const string SkipLevel = "reward_ad_skip_level";
        public const string RestoreCheckpoint = "reward_ad_restore_checkpoint";
        public const string UnlockSkin = "reward_ad_unlock_skin";
        public const string NoAds = "reward_ad_noads";

        public static class Booster
        {
            public const string Nitro = "reward_ad_booster_nitro";
            public const string Jump = "reward_ad_booster_jump";
            public const string JetPack = "reward_ad_booster_jetpack";
            public const string Shield = "reward_ad_booster_shield";
        }
    }

    /// <summary>
    /// One complete name per mode. Only Tower, Lava and Extreme also have numbered level stems in
    /// StartLevel and WinLevel.
    /// </summary>
    public static class SelectMode
    {
        public const string Easy = "select_mode_easy";
        public const string Tower = "select_mode_tower";
        public const string Lava = "select_mode_lava";
        public const string Extreme = "select_mode_extreme";
        public const string Prison = "select_mode_prison";
    }

    /// <summary>
    /// Stems ending in an underscore. WithId does not pad, so level 7 of Tower is
    /// "start_level_tower_7", whereas SDKManager.PushStartLevelFirebase writes "start_level_007".
    /// </summary>
    public static class StartLevel
    {
        public const string Tower = "start_level_tower_";
        public const string Lava = "start_level_lava_";
        public const string Extreme = "start_level_extreme_";
    }

    /// <summary>
    /// Covers the same three modes as StartLevel, so a level's start and win names differ only in
    /// their first word when both get the same number.
    /// </summary>
    public static class WinLevel
    {
        public const string Extreme = "win_level_extreme_";
        public const string Lava = "win_level_lava_";
        public const string Tower = "win_level_tower_";
    }

    /// <summary>
    /// Complete names without a level number; Button.Replay has a matching name for each of these
    /// maps.
    /// </summary>
    public static class Win
    {
        public const string Backroom = "win_backroom";
        public const string Forest = "win_forest";
        public const string Pool = "win_pool";
        public const string Stair = "win_stair";
        public const string Motion = "win_motion";
    }

    public static class Button
    {
        public static class Replay
        {
            public const string Backroom = "btn_replay_backroom";
            public const string Forest = "btn_replay_forest";
            public const string Pool = "btn_replay_pool";
            public const string Stair = "btn_replay_stair";
            public const string Motion = "btn_replay_motion";
        }
    }
}
