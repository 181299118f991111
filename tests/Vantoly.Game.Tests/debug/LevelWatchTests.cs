/*
 * Runs level 1 from a private copy of the content and edits files there while a LevelWatch looks
 * for changes. Start builds the host, taps Play and gives the watch HeldReads.Start as its reader,
 * so no read finishes until the test says so. A test then edits a file, calls ReadAfterAPoll to
 * let the read begin and complete, and steps until the reload or the error banner appears. Host
 * and watch advance together on the test's thread, which keeps the order of events fixed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.Debug;

/// <summary>An author's copy of the content, edited on disk while level 1 runs with a watch on it.</summary>
public sealed class LevelWatchTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so edits in one test never reach
    /// another's copy; Dispose removes the folder.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("vantoly-watch-").FullName;
    readonly string _content;
    readonly HeldReads _reads = new();
    /// <summary>
    /// Counts this instance's edits, so each write gets a later timestamp than the one before it.
    /// </summary>
    int _edits;

    public LevelWatchTests()
    {
        _content = Path.Combine(_root, "content");
        Copy(GameContent.FindRoot(AppContext.BaseDirectory), _content);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string LevelFile => Path.Combine(_content, "levels", "level01.json");

    [Fact]
    public void Watch_ReloadsAnEditedLevel_KeepingThiefCameraAndProgress_AndShowsABadEditWithoutStopping()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("coins", 17);
        using var host = Start(prefs, out var watch);
        // The watch must list the level file and also a tile template from another folder, since a
        // level changes when a template it uses does.
        Assert.Contains(watch.Files, f => f.EndsWith(Path.Combine("levels", "level01.json"), StringComparison.Ordinal));
        Assert.Contains(watch.Files, f => f.EndsWith(Path.Combine("level", "GroundTile.json"), StringComparison.Ordinal));
        int coinsBefore = Coins(host);
        Assert.Equal(3, coinsBefore);
        RealLevel.PlaceThief(host, RealLevel.At(0, 0, 4));
        StepUntilCameraRests(host, watch);
        // Taken before the edit, because the reload replaces the scene and these values are what
        // the new one is compared with.
        var thiefBefore = RealLevel.Thief.Transform.Position;
        var cameraBefore = Camera.Position;

        // A second coin spur to the left of the path.
        Edit(text => text.Replace("\"  :$$\",", "\"$$:$$\","));
        // The edit turns two blank cells into coins, so the count should go from 3 to 5 once this
        // read is taken up.
        ReadAfterAPoll(host, watch);
        StepUntil(host, watch, () => watch.Reloads == 1);

        // Put back on the frame the reloaded level comes into play, and still there once the camera rests.
        Assert.Equal(coinsBefore + 2, Coins(host));
        Assert.Equal(thiefBefore.X, RealLevel.Thief.Transform.Position.X, 0.3f);
        Assert.Equal(thiefBefore.Z, RealLevel.Thief.Transform.Position.Z, 0.3f);
        Assert.Equal(cameraBefore.Z, Camera.Position.Z, 0.5f);
        // The follow takes its offset anew in the reloaded level, so the camera settles a little off where it rested.
        StepUntilCameraRests(host, watch);
        Assert.Equal(cameraBefore.Z, Camera.Position.Z, 0.5f);
        Assert.True(RealLevel.Thief.SceneObject.GetComponent<GX_Player>()!.canMove, "the reload went straight into play");
        Assert.Equal(17, prefs.GetInt("coins"));

        // Dropping the comma leaves JSON that can't be parsed, so the read itself fails and the
        // level in play is never replaced.
        Edit(text => text.Replace("\"#.V.#\",", "\"#.V.#\""));
        ReadAfterAPoll(host, watch);
        StepUntil(host, watch, () => ContentErrorBanner.Shown(host.Scene) is not null);

        Assert.Contains("levels/level01.json:", ContentErrorBanner.Shown(host.Scene));
        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Text.Contains("levels/level01.json:"));
        // Still 5 coins: the running level stays as it was while the banner shows.
        Assert.Equal(coinsBefore + 2, Coins(host));
        host.Step(30);

        // The pattern includes the line feed so that it matches the row left without a comma. It
        // needs LF line ends; with CRLF nothing would match and Edit would fail its assertion.
        Edit(text => text.Replace("\"#.V.#\"\n", "\"#.V.#\",\n"));
        ReadAfterAPoll(host, watch);
        // The failed read did not count as a reload, so the repaired file brings the total to 2,
        // not 3.
        StepUntil(host, watch, () => watch.Reloads == 2);
        host.Step(3);
        Assert.Null(ContentErrorBanner.Shown(host.Scene));
    }

    [Fact]
    public void Watch_WhenGoodContentFailsToBuild_KeepsTheLevelAndItsContent_AndReloadsTheNextSave()
    {
        using var host = Start(new MemoryPreferences(), out var watch);
        int coinsBefore = Coins(host);
        // Kept so that the test can tell by identity whether the failed reload left the old
        // library in use.
        var library = Assert.IsType<ContentSceneSource>(host.Runtime.SceneSource).Library;
        // As in the window: a load that fails is logged, not thrown.
        host.Runtime.Faults.Rethrow = false;

        // The scene is read with the level but built only when loaded: here it refuses the mass. The scene is
        // not watched, so a save of the level brings the edit in.
        var scene = Path.Combine(_content, "scenes", "game.json");
        var good = File.ReadAllText(scene);
        File.WriteAllText(scene, good.Replace("{\"name\": \"Managers\", ", "{\"name\": \"Managers\", \"components\": [{\"type\": \"RigidBody\", \"Mass\": 0}], "));
        // Adds only a line break, which leaves the level's meaning alone but changes the file
        // enough to start a read.
        Edit(text => text + "\n");
        ReadAfterAPoll(host, watch);
        StepUntil(host, watch, () => ContentErrorBanner.Shown(host.Scene) is not null);

        Assert.Contains("RigidBody.Mass", ContentErrorBanner.Shown(host.Scene));
        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Text.StartsWith("The level was not reloaded", StringComparison.Ordinal) && l.Text.Contains("RigidBody.Mass"));
        // The read succeeded and the build failed, so the runtime must still hold the very library
        // it had before, not the new one.
        Assert.Same(library, Assert.IsType<ContentSceneSource>(host.Runtime.SceneSource).Library);
        Assert.Equal(0, watch.Reloads);
        Assert.Equal(coinsBefore, Coins(host));

        // The scene is restored before the level is edited, because the level's edit is what
        // starts the read and that read must find the good scene.
        File.WriteAllText(scene, good);
        Edit(text => text.Replace("\"  :$$\",", "\"$$:$$\","));
        ReadAfterAPoll(host, watch);
        StepUntil(host, watch, () => watch.Reloads == 1);
        Assert.Equal(coinsBefore + 2, Coins(host));
        host.Step(3);
        Assert.Null(ContentErrorBanner.Shown(host.Scene));
    }

    [Fact]
    public void Watch_ReloadsWhenATemplateTheLevelUses_Changes_AndShowsTheEditEveryTime()
    {
        using var host = Start(new MemoryPreferences(), out var watch);
        var coin = Path.Combine(_content, "templates", "pickups", "Coin.json");
        // Two rounds with different radii show that the second edit reaches the scene too, and not
        // just the first one after the start.
        foreach (var (reloads, radius) in new[] { (1, 0.9f), (2, 1.2f) })
        {
            var text = File.ReadAllText(coin);
            File.WriteAllText(coin, Regex.Replace(text, "\"Radius\": [0-9.]+", "\"Radius\": " + radius.ToString(CultureInfo.InvariantCulture)));
            // This file doesn't go through Edit, so it is stamped here: 10 seconds ahead in the
            // first round, 20 in the second.
            File.SetLastWriteTimeUtc(coin, DateTime.UtcNow.AddSeconds(10 * reloads));

            ReadAfterAPoll(host, watch);
            // The list pattern demands at least one coin, as All is true for an empty list. Exact
            // comparison works because the radius is written and read as the same decimal.
            StepUntil(host, watch, () => watch.Reloads == reloads && TriggerRadii(host) is [_, ..] radii && radii.All(r => r == radius));
        }
    }

    static List<float> TriggerRadii(HeadlessHost host) =>
        host.Scene.FindComponents<GX_Coin>().Select(c => c.SceneObject.Find("Trigger")!.GetComponent<SphereCollider>()!.Radius).ToList();

    /// <summary>
    /// Returns with level 1 entered through the title screen and the watch's file list filled. The
    /// caller owns the host and must dispose of it.
    /// </summary>
    HeadlessHost Start(IPreferences prefs, out LevelWatch watch)
    {
        var library = GameContent.Load(_content);
        var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Prefs = prefs,
            Setup = runtime => GameRuntime.Compose(runtime, library),
        }).Load();
        host.Step();
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        watch = new LevelWatch(host.Runtime, _content, library, _reads.Start);
        // A lambda can't capture an out parameter, so the condition below uses this local.
        var started = watch;
        // No held read is finished here, so the list has to fill without one; tests edit only
        // after this point.
        StepUntil(host, watch, () => started.Files.Count > 0);
        return host;
    }

    static Transform Camera => GX_GameManager.Instance!.gameCamera!.Transform;

    /// <summary>Waits for the watch to start a read, then finishes it only once the watch's next look has come due, as a slow disk's read is.</summary>
    void ReadAfterAPoll(HeadlessHost host, LevelWatch watch)
    {
        StepUntil(host, watch, () => _reads.Pending > 0);
        StepFrames(host, watch, (int)MathF.Ceiling(LevelWatch.PollInterval / HeadlessHost.DefaultDelta) + 1);
        // Another look has come due while the read was held, and the count of one shows that it
        // started no second read.
        Assert.Equal(1, _reads.Pending);
        _reads.FinishOne();
    }

    void StepUntilCameraRests(HeadlessHost host, LevelWatch watch)
    {
        var last = Camera.Position;
        StepUntil(host, watch, () =>
        {
            var now = Camera.Position;
            bool rests = now == last;
            last = now;
            return rests;
        });
    }

    /// <summary>
    /// Counts only coins whose object and parents are active, so a coin switched off in play drops
    /// out.
    /// </summary>
    static int Coins(HeadlessHost host) =>
        host.Scene.FindComponents<GX_Coin>().Count(c => c.SceneObject.ActiveInHierarchy);

    void Edit(Func<string, string> change)
    {
        var before = File.ReadAllText(LevelFile);
        var after = change(before);
        // Guards against a pattern that no longer occurs in the level file, which would otherwise
        // show up only as a timeout.
        Assert.NotEqual(before, after);
        File.WriteAllText(LevelFile, after);
        // Far enough on that a coarse file clock still tells the writes apart.
        File.SetLastWriteTimeUtc(LevelFile, DateTime.UtcNow.AddSeconds(10 * ++_edits));
    }

    /// <summary>Steps the game, the watch looking after every frame, until <paramref name="done"/>; ten seconds of game time at most.</summary>
    void StepUntil(HeadlessHost host, LevelWatch watch, Func<bool> done)
    {
        const int MaxFrames = 600;
        // The condition is tested before the first step, so a state already reached costs no
        // frames.
        for (int frame = 0; !done(); frame++)
        {
            Assert.True(frame < MaxFrames, $"the watch did not get there within {MaxFrames} frames: {watch.Reloads} reloads, {_reads.Pending} reads held, {Coins(host)} coins, {ContentErrorBanner.Shown(host.Scene)}\n{string.Join("\n", host.Log.Lines.Select(l => l.Text))}");
            StepFrames(host, watch, 1);
        }
    }

    static void StepFrames(HeadlessHost host, LevelWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // The watch looks after the frame has finished, so a reload falls between frames and
            // not in the middle of one.
            watch.Update();
        }
    }

    /// <summary>The watch's reads of the content, held until the test finishes them on its own thread.</summary>
    sealed class HeldReads
    {
        readonly Queue<(string Root, TaskCompletionSource<ContentLibrary> Done)> _pending = new();

        public int Pending => _pending.Count;

        /// <summary>
        /// Matches the reader the watch expects: it returns an unfinished task at once and reads
        /// nothing yet.
        /// </summary>
        public Task<ContentLibrary> Start(string root)
        {
            var done = new TaskCompletionSource<ContentLibrary>();
            _pending.Enqueue((root, done));
            return done.Task;
        }

        /// <summary>
        /// Finishes the oldest read, and needs one to be pending. The content is loaded now, not
        /// when the read was asked for, so it reflects the disk at this moment.
        /// </summary>
        public void FinishOne()
        {
            var (root, done) = _pending.Dequeue();
            // A content error becomes the task's failure, as a background read would deliver it;
            // other exceptions go straight to the test.
            try { done.SetResult(GameContent.Load(root)); }
            catch (ContentException e) { done.SetException(e); }
        }
    }

    static void Copy(string from, string to)
    {
        // Folders come first because File.Copy doesn't create the ones it writes into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Covers a source without subfolders, where the loop above would not have created the
        // target.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
