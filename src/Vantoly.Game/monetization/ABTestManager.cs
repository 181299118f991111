/*
 * Turns remote configuration strings into typed fields and analytics design events. OnStart
 * subscribes the update method to the configuration's Updated event and also runs it once
 * directly, so the fields are settled without waiting for an update. Each run either resets the
 * fields when the configuration isn't ready, or reads the values in a fixed order, where a bad ad
 * frequency stops the ones after it.
 */
using System.Globalization;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Reads the three A/B-test values of the remote configuration and reports the player's group as analytics
/// events. Nothing else in the game reads the values.
/// </summary>
public class ABTestManager : Component
{
    public const string adFrequencyKey = "ad_freq";
    public const string grabingGameplayKey = "game_grab";
    public const string firstDiSplayingAdLevelKey = "ad_first_lvl";
    /// <summary>
    /// The numbers 30 and 0 are also written out in the field initialiser and in the update's reset
    /// branches, so a changed default has to change there too.
    /// </summary>
    const string DefaultAdFrequency = "30";
    const string DefaultGrab = "0";
    const string DefaultFirstAdLevel = "0";
    const string EventPrefix = ":A/BTesting:";

    public static ABTestManager? Instance;

    [Transient] public int currentRemoteAdFrequency = 30;
    [Transient] public bool currentGrabbingGameplayState;
    [Transient] public int currentFirstDisplayingAdLevel;

    Action? _onUpdate;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        // Kept in a field so that OnDestroy removes the same delegate; it is still null there if
        // OnStart never ran.
        _onUpdate = MyOnRemoteConfigsUpdateFunction;
        if (Runtime.RemoteConfig is { } config) config.Updated += _onUpdate;
        MyOnRemoteConfigsUpdateFunction();
    }

    protected override void OnDestroy()
    {
        if (Runtime.RemoteConfig is { } config && _onUpdate is not null) config.Updated -= _onUpdate;
    }

    public void MyOnRemoteConfigsUpdateFunction()
    {
        var config = Runtime.RemoteConfig;
        if (config is not { IsReady: true })
        {
            currentRemoteAdFrequency = 30;
            Send(EventPrefix + adFrequencyKey + ":NotReady");
            currentGrabbingGameplayState = false;
            Send(EventPrefix + grabingGameplayKey + ":NotReady");
            currentFirstDisplayingAdLevel = 0;
            Send(EventPrefix + firstDiSplayingAdLevelKey + ":NotReady");
            return;
        }
        var frequency = config.GetString(adFrequencyKey, DefaultAdFrequency);
        var grab = config.GetString(grabingGameplayKey, DefaultGrab);
        var firstLevel = config.GetString(firstDiSplayingAdLevelKey, DefaultFirstAdLevel);

        // Compared as text: "30" sets the field and sends nothing, while "45" sends
        // ":A/BTesting:45" and then stores 45.
        if (frequency == DefaultAdFrequency) currentRemoteAdFrequency = 30;
        else
        {
            Send(EventPrefix + frequency);
            // The event has already gone out when parsing fails, so "abc" is reported, the old
            // frequency stays and the two later values are left untouched.
            if (!TryWhole(adFrequencyKey, frequency, ref currentRemoteAdFrequency)) return;
        }

        currentGrabbingGameplayState = false;
        if (grab != DefaultGrab) Send(EventPrefix + grabingGameplayKey + ":" + grabingGameplayKey);

        if (firstLevel == DefaultFirstAdLevel) currentFirstDisplayingAdLevel = 0;
        else
        {
            Send(EventPrefix + firstLevel);
            // The result can be ignored because no step follows.
            TryWhole(firstDiSplayingAdLevelKey, firstLevel, ref currentFirstDisplayingAdLevel);
        }
    }

    // A value that is not a whole number ends the update here, with the field as it was.
    bool TryWhole(string key, string text, ref int field)
    {
        // Only digits with an optional leading sign pass: "-5" parses, while "4.5", "1,000", " 45"
        // and numbers beyond int range fail.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            field = value;
            return true;
        }
        Runtime.Log.Error($"Remote value \"{key}\" is not a whole number: '{text}'; the rest of this update is skipped.");
        return false;
    }

    void Send(string eventName) => Runtime.Analytics?.DesignEvent(eventName);
}
