/*
 * Maps each player setting to a key in the preferences through static members, so no instance is
 * needed to read or change one. Flags pass through ReadFlag and WriteFlag, which hold the 1/0
 * encoding; the quality level and the volumes use the preferences directly. The gamepad flag is
 * held in memory and reloaded on the first read after SetGamepadButtons. NoAds and the two volumes
 * are flushed as soon as they are set, and the effects volume is also passed on to the
 * SoundManager.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The player's settings and entitlements, each backed by one stored key and read from the store every
/// time (the gamepad setting alone is cached). Flags are stored as 1 and 0 and read as on only for 1.
/// </summary>
public class UserConfig : Component
{
    /// <summary>
    /// Saved values are found by these exact strings, so editing one makes a player's stored choice
    /// read as its default.
    /// </summary>
    const string NoAdsKey = "UserConfig_NoAds";
    const string EasyModeKey = "UserConfig_EasyMode";
    const string LeftHandedKey = "UserConfig_LeftHanded";
    const string BatterySaverKey = "UsercConfig_BatterySaver";
    const string ShowControlsKey = "UserConfig_ShowControls";
    const string QualityLevelKey = "UserConfig_QualityLevel";
    const string SoundFXVolumeKey = "UserConfig_SoundFXVolume";
    const string BackgroundMusicVolumeKey = "UserConfig_BackgroundMusicVolume";
    const string GamepadButtonsKey = "UserConfig_GamepadButtons";
    const string SoundFXKey = "UserConfig_SoundFX";
    const string AmbiantSoundKey = "UserConfig_AmbiantSound";
    const string AutoConnectFacebookKey = "UserConfig_AutoConnectFacebook";
    const string VibrationKey = "UserConfig_Vibration";
    const string NotificationsKey = "UserConfig_Notifications";

    public const float DefaultBackgroundMusicVolume = 0.35f;
    const int DefaultQualityLevel = 3;

    /// <summary>
    /// Starts true so that the first read of GamepadButtons loads the stored value instead of the
    /// field's false.
    /// </summary>
    static bool modifiedGamepadSetting = true;
    static bool cacheGamepadButtons;

    public static bool NoAds
    {
        get => ReadFlag(NoAdsKey, false);
        set
        {
            WriteFlag(NoAdsKey, value);
            Platform.Prefs.Flush();
        }
    }

    public static bool EasyMode
    {
        get => ReadFlag(EasyModeKey, false);
        set => WriteFlag(EasyModeKey, value);
    }

    public static bool LeftHanded
    {
        get => ReadFlag(LeftHandedKey, false);
        set => WriteFlag(LeftHandedKey, value);
    }

    public static bool BatterySaver
    {
        get => ReadFlag(BatterySaverKey, false);
        set => WriteFlag(BatterySaverKey, value);
    }

    public static bool ShowControls
    {
        get => ReadFlag(ShowControlsKey, true);
        set => WriteFlag(ShowControlsKey, value);
    }

    public static int QualityLevel
    {
        get => Platform.Prefs.GetInt(QualityLevelKey, DefaultQualityLevel);
        set => Platform.Prefs.SetInt(QualityLevelKey, value);
    }

    public static float SoundFXVolume
    {
        get => Platform.Prefs.GetFloat(SoundFXVolumeKey, 1f);
        set
        {
            Platform.Prefs.SetFloat(SoundFXVolumeKey, value);
            Platform.Prefs.Flush();
            // A SoundManager that exists takes the new volume at once; without one the value is
            // only stored.
            if (SoundManager.Instance.Exists()) SoundManager.Instance.SetVolume(value);
        }
    }

    public static float BackgroundMusicVolume
    {
        get => Platform.Prefs.GetFloat(BackgroundMusicVolumeKey, DefaultBackgroundMusicVolume);
        set
        {
            Platform.Prefs.SetFloat(BackgroundMusicVolumeKey, value);
            Platform.Prefs.Flush();
        }
    }

    /// <summary>
    /// Derived from the volume and not from a flag of its own: a volume of 0 reads as off, the
    /// default 0.35 as on.
    /// </summary>
    public static bool BackgroundMusic => BackgroundMusicVolume > 0f;

    public static bool GamepadButtons
    {
        get
        {
            if (modifiedGamepadSetting)
            {
                cacheGamepadButtons = Platform.Prefs.GetInt(GamepadButtonsKey, 0) == 1;
                modifiedGamepadSetting = false;
            }
            return cacheGamepadButtons;
        }
    }

    public static bool SoundFX => ReadFlag(SoundFXKey, true);

    public static bool AmbiantSound => ReadFlag(AmbiantSoundKey, true);

    public static bool AutoConnectFacebook => ReadFlag(AutoConnectFacebookKey, false);

    public static bool Vibration => ReadFlag(VibrationKey, true);

    public static bool Notifications => ReadFlag(NotificationsKey, false);

    public static void SetShowControls(bool isON) => ShowControls = isON;

    public static void SetGamepadButtons(bool isON)
    {
        // Marks the cached value as stale so that the next read goes to the store. Writing the key
        // without this would leave GamepadButtons returning the old value.
        modifiedGamepadSetting = true;
        WriteFlag(GamepadButtonsKey, isON);
    }

    public static void SetSoundFX(bool isON) => WriteFlag(SoundFXKey, isON);

    public static void SetAmbiantSound(bool isON) => WriteFlag(AmbiantSoundKey, isON);

    public static void SetFacebookAutoLogin(bool isON) => WriteFlag(AutoConnectFacebookKey, isON);

    public static void SetVibration(bool isON) => WriteFlag(VibrationKey, isON);

    public static void SetNotification(bool isON) => WriteFlag(NotificationsKey, isON);

    /// <summary>
    /// The default is encoded before the read, so a missing key yields defaultValue, while a stored
    /// number other than 1 reads as off even where the default is on.
    /// </summary>
    static bool ReadFlag(string key, bool defaultValue) => Platform.Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    static void WriteFlag(string key, bool value) => Platform.Prefs.SetInt(key, value ? 1 : 0);
}
