namespace Game.Core.Constants;

/// <summary>Fixed numbers of the game and the names of its sound effects.</summary>
public static class Constants
{
    /// <summary>The skin a new profile owns and wears.</summary>
    public const int DefaultSkinId = 10007;

    /// <summary>Game-mode id of a new profile's first mode record and of the mode the map roulette selects.</summary>
    public const int DefaultMode = 101001;

    public const int LevelRepeatSkinAds = 4;

    /// <summary>Seconds between two rewarded views of the remove-ads offer.</summary>
    public const int RemoveAdsDelay = 30;

    // Sounds are played through the audio manager's event references; these names are kept for the sound content.
    public const string SFX_CharacterDie = "sfx_c_die";

    public const string SFX_CharacterJump = "sfx_c_jump_";

    public const string SFX_CharacterCoin = "sfx_c_coin";

    public const string SFX_Checkpoint = "sfx_checkpoint";

    public const string SFX_Checkpoint_0 = "sfx_checkpoint_0";

    public const string SFX_Platform_Fade = "sfx_platform_fade_";

    public const string SFX_Platform_Glass = "sfx_platform_glass_";

    public const string SFX_UI_Click = "sfx_ui_button_click";

    public const string SFX_Rolling_Rock = "sfx_rolling_rock";

    public const string SFX_BazokaShot = "sfx_bazoka_shot";

    public const string SFX_BazokaImpact = "sfx_bazoka_impact";

    public const string SFX_Footstep_Metal = "sfx_footstep_metal_";

    public const string SFX_Door_Move = "sfx_door_move";

    public const string SFX_Door_Move_2 = "sfx_door_move_2";

    public const string SFX_Door_Break_1 = "sfx_door_break_1";

    public const string SFX_Phys_Impact = "sfx_phys_impact_";
}
