using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Strips the interface off the screen for clean captures: H in a development build hides every screen graphic
/// but those on an object named "Control" or beside a 3D text.
/// </summary>
public class UAManager : Component, IUpdate
{
    const string KeptName = "Control";

    public bool hideUiOnStart;
    public List<SceneObject> framesImages = [];
    public List<Graphic> uiElements = [];
    public int cameraFovOverride;
    readonly List<Graphic> _found = [];

    protected override void OnStart()
    {
        foreach (var frame in framesImages) frame?.SetActive(false);
        foreach (var element in uiElements)
            if (element is not null) element.Enabled = false;
        if (hideUiOnStart) HideUI();
        if (cameraFovOverride != 0 && Camera.Main(Scene) is { } camera) camera.FieldOfView = cameraFovOverride;
    }

    public void Update()
    {
        if (Runtime.Input.WasDevelopmentKeyPressed(Key.H)) HideUI();
    }

    public void HideUI()
    {
        Scene.FindComponents(_found, includeInactive: true);
        foreach (var graphic in _found)
            if (!uiElements.Contains(graphic)) uiElements.Add(graphic);
        foreach (var element in uiElements)
        {
            if (element is null || element.IsDestroyed) continue;
            var o = element.SceneObject;
            if (o.Name == KeptName || o.GetComponent<TextLabel3D>() is not null) continue;
            element.Enabled = false;
        }
    }
}
