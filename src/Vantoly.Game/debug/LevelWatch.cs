using System.Numerics;
using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Reloads the level being played when its file, or a template it uses, changes on disk, for an author who
/// keeps the game open beside the editor. The content is read again off the main thread; a good read goes
/// straight back into play with the thief and the camera where they stood, a bad one leaves the running
/// level as it is and shows the error on screen and in the log. Stored progress is never touched.
/// </summary>
public sealed class LevelWatch
{
    /// <summary>How often the files are looked at, in seconds of real time.</summary>
    public const float PollInterval = 0.25f;

    readonly Runtime _runtime;
    readonly string _contentRoot;
    readonly Func<string, Task<ContentLibrary>> _read;
    ContentLibrary _library;
    ContentLibrary? _lastGood;
    Exception? _buildFault;
    ContentFileWatch? _files;
    ContentFileWatch? _before;
    Task<ContentLibrary>? _reading;
    (Vector3 Player, Quaternion Facing, Vector3 Camera)? _standing;
    GX_LevelManager? _replaced;
    float _nextLook;

    /// <param name="read">Starts reading and checking the whole content from a root off the main thread; the task fails with <see cref="ContentException"/> on bad content.</param>
    public LevelWatch(Runtime runtime, string contentRoot, ContentLibrary library, Func<string, Task<ContentLibrary>> read)
    {
        _runtime = runtime;
        _contentRoot = contentRoot;
        _library = library;
        _read = read;
        _runtime.SceneLoadFailed += (_, fault) => _buildFault ??= _replaced is null ? null : fault;
    }

    /// <summary>The files watched now, once the level has been placed.</summary>
    public IReadOnlyList<string> Files => _files?.Paths ?? [];

    /// <summary>Successful reloads so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>Call once after every frame.</summary>
    public void Update()
    {
        if (_buildFault is { } buildFault)
        {
            _buildFault = null;
            RestoreLastGood();
            Refuse(buildFault);
        }
        if (_replaced is not null)
        {
            if (GX_LevelManager.Instance is not { levelsInPlay.Count: > 0 } manager || manager == _replaced) return;
            _replaced = null;
            _lastGood = null;
            if (_standing is { } standing) PutBack(standing);
            Reloads++;
            _runtime.Log.Info("Level reloaded.");
        }
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            // The files to watch are known only once the reloaded level has been placed.
            Finish(reading);
            return;
        }
        if (_reading is not null || _runtime.Clock.RealTime < _nextLook) return;
        _nextLook = _runtime.Clock.RealTime + PollInterval;
        if (_files is null)
        {
            if (WatchedTemplates() is { } templates)
            {
                _files = new ContentFileWatch(templates.Select(PathOf), _before);
                _before = null;
                _runtime.Log.Info($"Watching {_files.Paths.Count} content files of the level for changes.");
            }
            return;
        }
        if (_files.Changed() is not { } changed) return;
        _runtime.Log.Info($"{Path.GetRelativePath(_contentRoot, changed)} changed; reading the content again.");
        _reading = _read(_contentRoot);
    }

    void Finish(Task<ContentLibrary> reading)
    {
        if (reading.Exception?.InnerException is { } fault)
        {
            Refuse(fault);
            return;
        }
        _lastGood = _library;
        _library = reading.Result;
        _library.Install(_runtime);
        _standing = Standing();
        _replaced = GX_LevelManager.Instance;
        _before = _files;
        _files = null;
        // A retry's load: fresh components, straight into play.
        if (GX_GameManager.Instance.Exists()) GX_GameManager.Instance.ResetLevel();
        else _runtime.LoadScene(GameRuntime.GameScene);
    }

    void Refuse(Exception fault)
    {
        var message = fault is ContentException ? fault.Message : $"{fault.GetType().Name}: {fault.Message}";
        _runtime.Log.Error($"The level was not reloaded; it goes on as it was. {message}");
        ContentErrorBanner.Show(_runtime.Scene, "The level could not be reloaded:\n" + message);
    }

    /// <summary>
    /// After content that read cleanly failed to build: the running level's content is the scene source again,
    /// and its files are watched on from where they stood, so the next save reloads.
    /// </summary>
    void RestoreLastGood()
    {
        _library = _lastGood!;
        _lastGood = null;
        _library.Install(_runtime);
        _files = _before;
        _before = null;
        _replaced = null;
        _standing = null;
    }

    /// <summary>Where the thief stands and the camera looks from, while the thief is in play.</summary>
    (Vector3, Quaternion, Vector3)? Standing()
    {
        var player = GX_Player.Instance;
        var camera = GX_GameManager.Instance.Exists() ? GX_GameManager.Instance.gameCamera : null;
        if (!player.Exists() || !camera.Exists() || player.dead || player.HasWon || player.HasBeenHit || !player.canMove) return null;
        return (GX_GameManager.Instance!.lastPlayerSafePosition, player.Transform.Rotation, camera.Transform.Position + GX_GameManager.Instance.lastPlayerSafePosition - player.Transform.Position);
    }

    /// <summary>Puts the thief and the camera of the reloaded level back where they stood.</summary>
    static void PutBack((Vector3 Player, Quaternion Facing, Vector3 Camera) standing)
    {
        var player = GX_Player.Instance;
        var manager = GX_GameManager.Instance;
        if (!player.Exists() || !manager.Exists()) return;
        player.Transform.Position = standing.Player;
        player.Transform.Rotation = standing.Facing;
        manager.lastPlayerSafePosition = standing.Player;
        if (manager.gameCamera.Exists()) manager.gameCamera.Transform.Position = standing.Camera;
    }

    /// <summary>The level's templates, or every level's for a generated one; null until a level is placed.</summary>
    IReadOnlyList<string>? WatchedTemplates()
    {
        if (GX_LevelManager.Instance is not { levelsInPlay.Count: > 0 } manager) return null;
        var levels = manager.currentLevel < manager.levels.Count ? [manager.levels[manager.currentLevel]] : manager.levels;
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in levels)
            if (_library.TemplateNameOf(level.SceneObject) is { } name) names.UnionWith(_library.TemplatesUsedBy(name));
        return [.. names];
    }

    string PathOf(string template) => Path.Combine(_contentRoot, template + ".json");
}
