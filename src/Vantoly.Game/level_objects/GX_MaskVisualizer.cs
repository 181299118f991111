using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// A flip-book of scene objects: shows one of <see cref="masks"/> at a time and steps to the next every
/// <see cref="updateMaskFrequency"/> seconds. The first step is on start, so the second frame shows first.
/// </summary>
public class GX_MaskVisualizer : Component
{
    public float updateMaskFrequency = 0.5f;
    public List<SceneObject> masks = [];
    [Transient] public int currentMask;

    protected override void OnStart() => UpdateMask();

    public void UpdateMask()
    {
        if (masks.Count == 0) return;
        masks[currentMask]?.SetActive(false);
        currentMask = (currentMask + 1) % masks.Count;
        masks[currentMask]?.SetActive(true);
        Schedule(nameof(UpdateMask), updateMaskFrequency);
    }
}
