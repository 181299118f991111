using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The one place the game's sounds are played: the named event clips on the effects source, the ambient
/// loop and the background music. Effects follow the player's effects switch; menu sounds follow the
/// music mute instead.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>; on start it applies the effects switch to the
/// sources and the mute icon, and reads the stored music mute.
/// </remarks>
public class SoundManager : Component
{
    const string IsMutedKey = "IsMuted";

    public static SoundManager? Instance;

    [Transient] public bool IsMuted;
    public AudioSource? AmbiantSound;
    public AudioSource? MenuSoundAudioSource;

    public AudioClip? GameOver;
    public AudioClip? ClickSound;
    public AudioClip? GameSuccess;
    public AudioClip? confettiExplosion;
    public AudioClip? collectionDisplayed;
    public AudioClip? chestRoomDisplayed;
    public AudioClip? newWorldUnlocked;
    public AudioClip? openChest;
    public AudioClip? addNewItemToCollection;
    public AudioClip? shakeGift;
    public AudioClip? loadGift;
    public AudioClip? openGift;
    public AudioClip? collectSuccessCoins;
    public AudioClip? highlightShopItem;
    public AudioClip? unlockShopItem;
    public AudioClip? grabObject;
    public AudioClip? ungrabObject;
    public AudioClip? CollectCoin;
    public AudioClip? bombExplosion;
    public AudioClip? buttonActivated;
    public AudioClip? buttonDeactivated;
    public AudioClip? pickUpKey;
    public AudioClip? laserHit;
    public AudioClip? tntBurning;
    public AudioClip? tntExplosion;

    public List<AudioClip> steps = [];

    public Image? MuteButton;

    /// <summary>Sprite names of the effects switch's icon.</summary>
    public string? Unmuted;
    public string? Muted;

    public AudioSource? BackgroundMusicSource;
    public float DefaultBackgroundMusicVolume = 0.35f;

    /// <summary>A footstep variant chosen uniformly at random; null when there are none.</summary>
    public AudioClip? Step => steps.Count == 0 ? null : steps[Runtime.Random.Range(0, steps.Count)];

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        RestoreSavedVolume();
        ShowMuteIcon();
        IsMuted = Runtime.Prefs.GetInt(IsMutedKey, 0) != 0;
        // Every level reloads the scene: the volumes and the music mute the player chose stay in force across them.
        SetVolume(UserConfig.SoundFXVolume);
        if (BackgroundMusicSource is not null) BackgroundMusicSource.Volume = IsMuted ? 0f : UserConfig.BackgroundMusicVolume;
    }

    /// <summary>Plays one of the manager's event clips, where a sound manager is loaded.</summary>
    public static void PlayEvent(Func<SoundManager, AudioClip?> clip)
    {
        var sounds = Instance;
        if (sounds.Exists()) sounds.Play(clip(sounds));
    }

    public void Play(AudioClip? clip)
    {
        if (UserConfig.SoundFX && clip is not null) MenuSoundAudioSource?.PlayOneShot(clip);
    }

    public void PlayInLoop(AudioClip? clip)
    {
        if (!UserConfig.SoundFX || clip is null || MenuSoundAudioSource is null) return;
        MenuSoundAudioSource.Loop = true;
        MenuSoundAudioSource.Clip = clip;
        MenuSoundAudioSource.Play();
    }

    /// <summary>Stops the effects source as a whole, one-shots included.</summary>
    public void StopLooping()
    {
        if (MenuSoundAudioSource is null) return;
        MenuSoundAudioSource.Loop = false;
        MenuSoundAudioSource.Stop();
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>, leaving the source's volume as it was.</summary>
    public void PlayAtVolume(AudioClip? clip, float volume)
    {
        // A source's volume change reaches the one-shots still playing on it, so the volume is given as
        // the one-shot's scale rather than set on the source and set back.
        if (!UserConfig.SoundFX || clip is null || MenuSoundAudioSource is not { Volume: > 0f } source) return;
        source.PlayOneShot(clip, volume / source.Volume);
    }

    public void PlayMenuSound(AudioClip? menuClip)
    {
        if (!IsMuted && menuClip is not null) MenuSoundAudioSource?.PlayOneShot(menuClip);
    }

    public void PlayClickSound() => PlayMenuSound(ClickSound);

    public void SetPitch(float p)
    {
        if (MenuSoundAudioSource is not null) MenuSoundAudioSource.Pitch = p;
    }

    /// <summary>Volume of the effects and the ambient loop.</summary>
    public void SetVolume(float f)
    {
        if (MenuSoundAudioSource is not null) MenuSoundAudioSource.Volume = f;
        if (AmbiantSound is not null) AmbiantSound.Volume = f;
    }

    /// <summary>Applies the effects switch: the ambient loop runs only while effects are on.</summary>
    public void RestoreSavedVolume()
    {
        bool on = UserConfig.SoundFX;
        if (AmbiantSound is not null) AmbiantSound.Enabled = on;
        // The effects source also carries the menu sounds, which the effects switch does not gate, and a
        // disabled source plays nothing; switching effects off silences what it is playing instead.
        if (!on) MenuSoundAudioSource?.Stop();
    }

    public void ToggleSound()
    {
        UserConfig.SetSoundFX(!UserConfig.SoundFX);
        ShowMuteIcon();
        if (UserConfig.SoundFX) Play(ClickSound);
        RestoreSavedVolume();
    }

    public void SetAmbiantVolume(float v)
    {
        UserConfig.BackgroundMusicVolume = v;
        if (BackgroundMusicSource is not null) BackgroundMusicSource.Volume = UserConfig.BackgroundMusicVolume;
    }

    /// <summary>Sets the music volume as the settings screen's slider does: at 0 the music counts as muted.</summary>
    public void SetMusicVolume(float v)
    {
        SetAmbiantVolume(v);
        IsMuted = v <= 0f;
        Runtime.Prefs.SetInt(IsMutedKey, IsMuted ? 1 : 0);
    }

    /// <summary>Mutes the music, or unmutes it to the default volume whatever it was before.</summary>
    public void ToggleBackgroundMusic()
    {
        float current = BackgroundMusicSource?.Volume ?? UserConfig.BackgroundMusicVolume;
        if (current > 0f)
        {
            SetAmbiantVolume(0f);
            Runtime.Prefs.SetInt(IsMutedKey, 1);
            IsMuted = true;
        }
        else
        {
            SetAmbiantVolume(DefaultBackgroundMusicVolume);
            IsMuted = false;
            Runtime.Prefs.SetInt(IsMutedKey, 0);
        }
    }

    void ShowMuteIcon()
    {
        if (MuteButton is not null) MuteButton.Sprite = UserConfig.SoundFX ? Unmuted : Muted;
    }
}
