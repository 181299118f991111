using Vantoly.Engine.Core;

namespace Vantoly.Desktop.Demo;

/// <summary>The demo title screen's state: how often PLAY was tapped, and the stored best.</summary>
public sealed class DemoTitle : Component
{
    public const string PlaysKey = "demo.plays";

    [Transient]
    public int PlaysThisRun { get; private set; }

    public void Play()
    {
        PlaysThisRun++;
        Runtime.Prefs.SetInt(PlaysKey, Runtime.Prefs.GetInt(PlaysKey) + 1);
    }
}
