using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// Applies a world's theme by recolouring the shared ground and wall materials, which recolours every
/// piece of every level at once, and the game camera's background.
/// </summary>
public class GX_ThemeManager : Component
{
    public static GX_ThemeManager? Instance;

    public List<GX_Theme> themes = [];
    public GX_Theme? debug_Theme;
    public Material? groundMaterial;
    public Material? wallMaterial;
    public Camera? gameCamera;
    [Transient] public GX_Theme? currentTheme;

    protected override void OnCreate() => Instance = this;

    public void ApplyTheme(int themeIndex = 0)
    {
        if (themes.Count == 0)
        {
            Runtime.Log.Error("No theme to apply.");
            return;
        }
        Apply(themes[themeIndex % themes.Count]);
    }

    public void ApplyDebugTheme()
    {
        if (debug_Theme is not null) Apply(debug_Theme);
    }

    void Apply(GX_Theme theme)
    {
        currentTheme = theme;
        if (groundMaterial is not null) groundMaterial.Color = theme.groundColor;
        if (wallMaterial is not null) wallMaterial.Color = theme.wallColor;
        if (gameCamera.Exists()) gameCamera.ClearColor = theme.backgroundColor;
    }
}
