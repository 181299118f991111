using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// Blanks cameras and brings them back: a blanked camera keeps running with an empty culling mask.
/// Callbacks: OnCreate (publish, find the main camera, remember every camera's mask).
/// </summary>
public class CameraManager : Component
{
    public static CameraManager? Instance;

    public List<Camera> ActiveCameras = [];
    [Transient] public Camera? MainCamera;
    public Camera? UICamera;

    /// <summary>The mask of each camera of <see cref="ActiveCameras"/> at creation, in the same order.</summary>
    [Transient] public List<int> cullingMasks = [];

    protected override void OnCreate()
    {
        Instance = this;
        MainCamera = Camera.Main(Scene);
        foreach (var camera in ActiveCameras) cullingMasks.Add(camera.Exists() ? camera.CullingMask : 0);
    }

    public void SetCamerasEnabled(bool state)
    {
        for (int i = 0; i < ActiveCameras.Count; i++) SetCameraEnabled(i, state);
    }

    public void SetCameraEnabled(int camIndex, bool state)
    {
        if ((uint)camIndex >= (uint)ActiveCameras.Count || camIndex >= cullingMasks.Count) return;
        var camera = ActiveCameras[camIndex];
        if (camera.Exists()) camera.CullingMask = state ? cullingMasks[camIndex] : 0;
    }
}
