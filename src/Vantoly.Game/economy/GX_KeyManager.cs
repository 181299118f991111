using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The purse of level keys ("keys", at most three) with its three icons, and the record of which
/// levels' keys were taken ("keyLevel" + level), so that a taken key never comes back.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>; on start it loads the purse, clamped to
/// 0..3, and tints the icons. Three keys open the treasure room after a win.
/// </remarks>
public class GX_KeyManager : Component
{
    public const string KeysKey = "keys";
    public const string LevelKeyPrefix = "keyLevel";
    public const int MaxKeys = 3;
    const float PulseScale = 1.2f;
    const float PulseDuration = 0.15f;

    public static GX_KeyManager? Instance;

    /// <summary>The purse display; it pulses on every gain.</summary>
    public SceneObject? keyCounter;
    [Transient] public int keyNumber;
    public List<Image> displayedKeys = [];
    public Color activatedKeyColor = Color.White;
    public Color deactivatedKeyColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>The treasure room's key display, told of every change.</summary>
    public TR_PannelTreasureRoom_KeyDisplayer? chestRoom;

    public bool HasKeyLeft => keyNumber > 0;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        keyNumber = Math.Clamp(Runtime.Prefs.GetInt(KeysKey, 0), 0, MaxKeys);
        UpdateKeyCounter();
    }

    /// <summary>Adds keys up to three and records the key of the level being played as taken.</summary>
    public void IncrementKeys(int keyNumberToAdd)
    {
        keyNumber = Math.Clamp(keyNumber + keyNumberToAdd, 0, MaxKeys);
        Runtime.Prefs.SetInt(KeysKey, keyNumber);
        PulseCounter();
        UpdateKeyCounter();
        SaveLevelKey(GX_LevelManager.Instance?.currentLevel ?? 0);
    }

    public void UseKey()
    {
        if (keyNumber <= 0)
        {
            Runtime.Log.Error("Can't use any key : current key number = 0");
            return;
        }
        keyNumber--;
        chestRoom?.UpdateKeyDisplay(keyNumber);
        Runtime.Prefs.SetInt(KeysKey, keyNumber);
    }

    public bool LevelKeyAvailable(int level) => Runtime.Prefs.GetInt(LevelKeyName(level), 0) == 0;

    public void SaveLevelKey(int level)
    {
        Runtime.Prefs.SetInt(LevelKeyName(level), 1);
        Runtime.Analytics?.DesignEvent("key:pickedUp:level" + (level + 1).ToString("000", CultureInfo.InvariantCulture));
    }

    /// <summary>Tints the three icons, held keys first, each held one with its shadow, and tells the treasure room.</summary>
    public void UpdateKeyCounter()
    {
        for (int i = 0; i < MaxKeys && i < displayedKeys.Count; i++)
        {
            var icon = displayedKeys[i];
            if (!icon.Exists()) continue;
            bool held = i < keyNumber;
            icon.Color = held ? activatedKeyColor : deactivatedKeyColor;
            var shadow = icon.SceneObject.GetComponent<DropShadow>();
            if (shadow is not null) shadow.Enabled = held;
        }
        chestRoom?.UpdateKeyDisplay(keyNumber);
    }

    /// <summary>Clears the stored purse only; the keys held stay until the next load.</summary>
    public void ResetKeyNumber() => Runtime.Prefs.SetInt(KeysKey, 0);

    static string LevelKeyName(int level) => LevelKeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    void PulseCounter()
    {
        if (!keyCounter.Exists()) return;
        var display = keyCounter;
        Runtime.Tweens.Cancel(display);
        display.Transform.LocalScale = Vector3.One;
        Runtime.Tweens.Scale(display, PulseScale * Vector3.One, PulseDuration).SetLoopPingPong(1);
    }
}
