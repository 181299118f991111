using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Marks the root of an authored level and names the parts the level sequencer moves and switches.</summary>
public class GX_LevelPart : Component
{
    public bool availableInProceduralSpawn = true;
    public SceneObject? endPositionPoint;
    public GX_VictoryArea? victoryArea;
    public SceneObject? key;
    public List<SceneObject?> objectsToDisableOnProceduralSpawns = [];
    public SceneObject? levelGradient;

    /// <summary>Prepares the level for use as a block of a generated level.</summary>
    public void Initialize()
    {
        foreach (var o in objectsToDisableOnProceduralSpawns)
            if (o.Exists()) o.SetActive(false);
    }
}
