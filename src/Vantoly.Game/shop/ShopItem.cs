using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A catalogue entry of the shop: its id is its object's name, its ownership is stored under
/// "VX_" + id, and its background is tinted to show the selection.
/// </summary>
/// <remarks>Lifecycle: <see cref="Init"/> on creation; the entry's tap calls <see cref="Action"/>.</remarks>
public class ShopItem : Component
{
    public const string UnlockedKeyPrefix = "VX_";

    public Image? ButtonBackground;
    public Color SelectedColor = Color.White;
    public Color DeselectedColor = Color.White;
    /// <summary>0: owned from the start. Any other value only marks the entry as one to unlock.</summary>
    public int Price;

    public string UniqueID => SceneObject.Name;

    public string Key_Unlocked => UnlockedKeyPrefix + UniqueID;

    public bool IsUnlocked => Price == 0 || Runtime.Prefs.GetInt(Key_Unlocked, 0) == 1;

    protected override void OnCreate() => Init();

    public virtual void Init()
    {
    }

    public virtual void ApplyCustomItem() => Runtime.Log.Error("Must override this to apply custom item;");

    public virtual void Action()
    {
        Select();
        TryEquip();
    }

    public virtual void TryEquip()
    {
        if (IsUnlocked) ApplyCustomItem();
    }

    public virtual void Deselect()
    {
        if (ButtonBackground.Exists()) ButtonBackground.Color = DeselectedColor;
    }

    public virtual void Select()
    {
        if (ButtonBackground.Exists()) ButtonBackground.Color = SelectedColor;
    }

    public virtual void Unlock() => Runtime.Prefs.SetInt(Key_Unlocked, 1);
}
