/*
 * Pins down how UserConfig's static settings map to the preference store: their defaults, which
 * stored numbers count as on, and which setters flush. TestGame.Create puts a MemoryPreferences
 * behind the settings, so a test can seed values before the game starts and inspect them
 * afterwards. GamepadButtons also has a cache, which must not carry over from one game to the
 * next.
 */
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

public sealed class UserConfigTests
{
    [Fact]
    public void FreshStore_ReadsTheDefaults()
    {
        using var game = TestGame.Create();

        Assert.False(UserConfig.NoAds);
        Assert.True(UserConfig.SoundFX);
        Assert.True(UserConfig.Vibration);
        Assert.True(UserConfig.BackgroundMusic);
        Assert.Equal(0.35f, UserConfig.BackgroundMusicVolume);
        Assert.Equal(3, UserConfig.QualityLevel);
        Assert.True(UserConfig.ShowControls);
        Assert.Equal(1f, UserConfig.SoundFXVolume);
        Assert.False(UserConfig.GamepadButtons);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredFlag_ReadsOnOnlyForOne(int stored, bool expected)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UserConfig_Vibration", stored);
        prefs.SetInt("UserConfig_SoundFX", stored);
        // This key's prefix is spelled differently from the other two. It must match the key
        // UserConfig reads, or the cases for 1 and 0 could not both pass.
        prefs.SetInt("UsercConfig_BatterySaver", stored);
        using var game = TestGame.Create(prefs);

        Assert.Equal(expected, UserConfig.Vibration);
        Assert.Equal(expected, UserConfig.SoundFX);
        Assert.Equal(expected, UserConfig.BatterySaver);
    }

    [Fact]
    public void Setters_StoreOneOrZero_AndFlushOnlyWhereSavedAtOnce()
    {
        var prefs = new MemoryPreferences();
        using var game = TestGame.Create(prefs);

        UserConfig.SetVibration(false);
        UserConfig.EasyMode = true;
        Assert.Equal(0, prefs.FlushCount);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("UserConfig_Vibration", -1));
        Assert.Equal(1, prefs.GetInt("UserConfig_EasyMode", -1));

        UserConfig.NoAds = true;
        Assert.Equal(1, prefs.FlushCount);
        UserConfig.BackgroundMusicVolume = 0f;
        Assert.Equal(2, prefs.FlushCount);
        // Music has no separate switch in this step: setting the volume to 0 is enough to make it
        // read as off.
        Assert.False(UserConfig.BackgroundMusic);
        UserConfig.SoundFXVolume = 0.5f;
        Assert.Equal(3, prefs.FlushCount);
        Assert.Equal(0.5f, prefs.GetFloat("UserConfig_SoundFXVolume"));
    }

    [Fact]
    public void GamepadButtons_IsCachedUntilSetAgain()
    {
        var prefs = new MemoryPreferences();
        using var game = TestGame.Create(prefs);

        Assert.False(UserConfig.GamepadButtons);
        // Writes past the setter, straight into the store, so the cached false from the read above
        // must still be returned.
        prefs.SetInt("UserConfig_GamepadButtons", 1);
        Assert.False(UserConfig.GamepadButtons);
        UserConfig.SetGamepadButtons(true);
        Assert.True(UserConfig.GamepadButtons);
    }

    [Fact]
    public void GamepadCache_StartsStaleInEveryGame()
    {
        // The first game fills the static cache with false and is disposed before the second
        // starts. If the cache survived, the stored 1 would go unseen.
        using (TestGame.Create())
            Assert.False(UserConfig.GamepadButtons);

        var prefs = new MemoryPreferences();
        prefs.SetInt("UserConfig_GamepadButtons", 1);
        using var second = TestGame.Create(prefs);
        Assert.True(UserConfig.GamepadButtons);
    }
}
