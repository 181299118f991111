using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Shows <see cref="content"/> while any of <see cref="panels"/> is shown, fading with them, so that one
/// element can belong to several screens.
/// </summary>
public class FollowPanels : Component, ILateUpdate
{
    public List<UIPanel> panels = [];
    public AlphaGroup? content;

    public void LateUpdate()
    {
        if (!content.Exists()) return;
        float alpha = 0f;
        bool interactable = false;
        foreach (var panel in panels)
        {
            if (!panel.Exists() || !panel.SceneObject.ActiveInHierarchy) continue;
            var group = panel.SceneObject.GetComponent<AlphaGroup>();
            alpha = MathF.Max(alpha, group?.Alpha ?? 1f);
            interactable |= group?.Interactable ?? true;
        }
        content.Alpha = alpha;
        content.Interactable = interactable;
        content.BlocksInput = interactable;
        if (content.SceneObject.ActiveSelf != alpha > 0f) content.SceneObject.SetActive(alpha > 0f);
    }
}
