using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The coin wallet ("coins"), the tally of coins picked up in this level (banked only by the success
/// collection), and the timed multiplier that rewarded offers switch on for multipliable gains.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>, loads the wallet and fills its labels; on
/// start it resumes the multiplier's countdown if one is running (it survives reloads and restarts) or
/// shows the offer's icon. The countdown ticks every few seconds and stops the multiplier on the first
/// tick that finds no time left. The wall clock is the runtime's <see cref="TimeProvider"/> service, or the system's.
/// </remarks>
public class GX_CoinManager : Component
{
    public const string CoinsKey = "coins";
    public const string coinMulti = "CoinMultiplierEnabled";
    public const string coinMultiTime = "CoinMultiplierStartTime";
    const float PulseScale = 1.2f;
    const float PulseDuration = 0.15f;
    const float CountdownFirstTick = 0.1f;
    const float CountdownInterval = 5f;
    const float ShakeOffset = 10f;
    const float ShakeDuration = 0.02f;
    const int ShakeLoops = 5;
    const int SuccessMultiplier = 5;

    public static GX_CoinManager? Instance;

    /// <summary>Raised after every change of the wallet, so what shows an affordability follows it at once.</summary>
    public static event Action? OnCoinsChanged;

    public Label? coinCounter;
    [Transient] public int coinNumber;
    public int coinMultiplierValue = 2;
    public int coinMultiplierDuration = 10;
    public Label? coinMultiDurationText;
    public SceneObject? multiRewardedIcon;
    public Label? multiEnabledText;
    public Label? successCollectText;
    public Label? successMultiCollectText;
    [Transient] public int currentPickedupCoins;
    [Transient] public DateTimeOffset currentDate;
    [Transient] public DateTimeOffset oldDate;

    float? _multiTextRestX;

    TimeProvider Clock => Runtime.WallClock;

    protected override void OnCreate()
    {
        Instance = this;
        coinNumber = Runtime.Prefs.GetInt(CoinsKey, 0);
        UpdateCoinCounter();
        if (coinMultiDurationText.Exists())
            coinMultiDurationText.Text = coinMultiplierDuration.ToString(CultureInfo.InvariantCulture) + "min";
    }

    protected override void OnStart()
    {
        if (!MultiplierEnabled())
        {
            StopCoinMultiplier();
            return;
        }
        ShowCountdown(true);
        StartCountdown();
    }

    public void PickupCoin(int coinNb)
    {
        currentPickedupCoins += coinNb;
        if (successCollectText.Exists()) successCollectText.Text = "+" + currentPickedupCoins.ToString("0", CultureInfo.InvariantCulture);
        if (successMultiCollectText.Exists())
            successMultiCollectText.Text = "+" + (SuccessMultiplier * currentPickedupCoins).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Banks the level's tally <paramref name="multiplier"/> times, never through the timed multiplier.</summary>
    public void CollectPickedupCoins(int multiplier = 1)
    {
        IncrementCoins(multiplier * currentPickedupCoins, false);
        currentPickedupCoins = 0;
    }

    public void IncrementCoins(int coinNumberToAdd, bool canBeMultiplied = true)
    {
        coinNumber += canBeMultiplied && MultiplierEnabled() ? coinNumberToAdd * coinMultiplierValue : coinNumberToAdd;
        Runtime.Prefs.SetInt(CoinsKey, coinNumber);
        PulseCounter();
        UpdateCoinCounter();
        VibrationManager.VibrateSuccess();
        OnCoinsChanged?.Invoke();
    }

    /// <summary>Spends <paramref name="currencyAmountToRemove"/> if the wallet holds that much; false changes nothing.</summary>
    public bool RemoveCurrency(int currencyAmountToRemove)
    {
        if (coinNumber < currencyAmountToRemove) return false;
        coinNumber -= currencyAmountToRemove;
        UpdateCoinCounter();
        Runtime.Prefs.SetInt(CoinsKey, coinNumber);
        PulseCounter();
        OnCoinsChanged?.Invoke();
        return true;
    }

    public bool MultiplierEnabled() => Runtime.Prefs.GetInt(coinMulti, 0) > 0;

    public void ActivateCoinMultiplier()
    {
        Runtime.Prefs.SetString(coinMultiTime, MultiplierStartTime.Encode(Clock.GetLocalNow()));
        Runtime.Prefs.SetInt(coinMulti, 1);
        ShowCountdown(true);
        StartCountdown();
    }

    public void StopCoinMultiplier()
    {
        Runtime.Prefs.SetInt(coinMulti, 0);
        ShowCountdown(false);
        CancelScheduled(nameof(UpdateCoinMultiplierDuration));
    }

    /// <summary>One countdown tick: shows the whole minutes left and stops the multiplier when none are.</summary>
    public void UpdateCoinMultiplierDuration()
    {
        if (!MultiplierStartTime.TryDecode(Runtime.Prefs.GetString(coinMultiTime, ""), out var start))
        {
            Runtime.Log.Error("The coin multiplier's start time is unreadable; the multiplier stops");
            StopCoinMultiplier();
            return;
        }
        var clock = Clock;
        oldDate = TimeZoneInfo.ConvertTime(start, clock.LocalTimeZone);
        currentDate = clock.GetLocalNow();
        int elapsed = (int)(currentDate - oldDate).TotalMinutes;
        int remaining = coinMultiplierDuration - elapsed;
        if (multiEnabledText.Exists()) multiEnabledText.Text = "00:" + remaining.ToString("00", CultureInfo.InvariantCulture);
        if (remaining <= 0) StopCoinMultiplier();
    }

    public void ShakeMultiEnabledText()
    {
        if (!multiEnabledText.Exists()) return;
        var label = multiEnabledText.SceneObject;
        // A shake cut short leaves the label off its place; every shake starts from where it rests.
        float rest = _multiTextRestX ??= label.Transform.LocalPosition.X;
        Runtime.Tweens.Cancel(label);
        label.Transform.LocalPosition = label.Transform.LocalPosition with { X = rest };
        Runtime.Tweens.MoveLocal(label, Axis.X, rest - ShakeOffset, ShakeDuration).SetLoopPingPong(ShakeLoops);
    }

    public void UpdateCoinCounter()
    {
        if (coinCounter.Exists()) coinCounter.Text = coinNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clears the stored wallet only; the total shown and held stays until the next load.</summary>
    public void ResetCoinNumber() => Runtime.Prefs.SetInt(CoinsKey, 0);

    void StartCountdown()
    {
        CancelScheduled(nameof(UpdateCoinMultiplierDuration));
        ScheduleRepeating(nameof(UpdateCoinMultiplierDuration), CountdownFirstTick, CountdownInterval);
    }

    void ShowCountdown(bool running)
    {
        multiRewardedIcon?.SetActive(!running);
        multiEnabledText?.SceneObject.SetActive(running);
    }

    // Back to rest size first, so a pulse cut short by the next one never leaves the label enlarged.
    void PulseCounter()
    {
        if (!coinCounter.Exists()) return;
        var label = coinCounter.SceneObject;
        Runtime.Tweens.Cancel(label);
        label.Transform.LocalScale = Vector3.One;
        Runtime.Tweens.Scale(label, PulseScale * Vector3.One, PulseDuration).SetLoopPingPong(1);
    }
}
