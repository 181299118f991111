using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// A lazily found or made single instance of <typeparamref name="T"/>: the cached one, else the first in the
/// scene (with an error when there are several), else a new one on a hidden object that outlives scene loads.
/// No component of the game derives from it.
/// </summary>
public class SceneSingleton<T> : Component where T : Component, new()
{
    static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.Exists()) return _instance;
            var scene = Platform.Runtime.Scene;
            var found = scene.FindComponents<T>();
            if (found.Count > 0)
            {
                _instance = found[0];
                if (found.Count > 1) Platform.Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
                return _instance;
            }
            var holder = scene.CreateObject(typeof(T).Name);
            scene.KeepAcrossLoads(holder);
            _instance = holder.AddComponent<T>();
            return _instance;
        }
    }
}
