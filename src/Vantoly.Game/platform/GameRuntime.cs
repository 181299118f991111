using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Physics;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Makes a runtime run the game: its content, physics, pointer events and class-wide access.</summary>
public static class GameRuntime
{
    public const int GameScene = 0;

    public static void Compose(Runtime runtime, ContentLibrary content)
    {
        Platform.Attach(runtime);
        GX_GameManager.ForgetMarkers(runtime.Prefs);
        content.Install(runtime);
        PhysicsWorld.Install(runtime, content.Settings<PhysicsSettings>(GameContent.PhysicsSection));
        runtime.InputDispatcher = new UIEventSystem(runtime);
    }
}
