using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Switches the developer tools on in a development build (<c>--dev</c>); a player's build leaves them off.</summary>
public class DevelopmentTools : Component
{
    public List<SceneObject> tools = [];

    protected override void OnCreate()
    {
        if (!Runtime.Input.DevelopmentKeys) return;
        foreach (var tool in tools)
            if (tool.Exists()) tool.SetActive(true);
    }
}
