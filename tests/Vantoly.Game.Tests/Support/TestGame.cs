using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.Support;

/// <summary>Headless games for tests: clean class-wide state, the game attached to its runtime.</summary>
public static class TestGame
{
    public static HeadlessHost Create(IPreferences? prefs = null, Action<Runtime>? setup = null) =>
        HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Prefs = prefs,
            Setup = runtime =>
            {
                Platform.Attach(runtime);
                setup?.Invoke(runtime);
            },
        });
}
