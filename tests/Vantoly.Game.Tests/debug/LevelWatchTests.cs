using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.Debug;

/// <summary>An author's copy of the content, edited on disk while level 1 runs with a watch on it.</summary>
public sealed class LevelWatchTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("vantoly-watch-").FullName;
    readonly string _content;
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
        Assert.Contains(watch.Files, f => f.EndsWith(Path.Combine("levels", "level01.json"), StringComparison.Ordinal));
        Assert.Contains(watch.Files, f => f.EndsWith(Path.Combine("level", "GroundTile.json"), StringComparison.Ordinal));
        int coinsBefore = Coins(host);
        Assert.Equal(3, coinsBefore);
        RealLevel.PlaceThief(host, RealLevel.At(0, 0, 4));
        host.Step(5);
        var thiefBefore = RealLevel.Thief.Transform.Position;
        var cameraBefore = GX_GameManager.Instance!.gameCamera!.Transform.Position;

        // A second coin spur to the left of the path.
        Edit(text => text.Replace("\"  :$$\",", "\"$$:$$\","));
        StepUntil(host, watch, () => watch.Reloads == 1 && Coins(host) == coinsBefore + 2);

        Assert.Equal(thiefBefore.X, RealLevel.Thief.Transform.Position.X, 0.3f);
        Assert.Equal(thiefBefore.Z, RealLevel.Thief.Transform.Position.Z, 0.3f);
        Assert.Equal(cameraBefore.Z, GX_GameManager.Instance!.gameCamera!.Transform.Position.Z, 0.5f);
        Assert.True(RealLevel.Thief.SceneObject.GetComponent<GX_Player>()!.canMove, "the reload went straight into play");
        Assert.Equal(17, prefs.GetInt("coins"));

        Edit(text => text.Replace("\"#.V.#\",", "\"#.V.#\""));
        StepUntil(host, watch, () => ContentErrorBanner.Shown(host.Scene) is not null);

        Assert.Contains("levels/level01.json:", ContentErrorBanner.Shown(host.Scene));
        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Text.Contains("levels/level01.json:"));
        Assert.Equal(coinsBefore + 2, Coins(host));
        host.Step(30);

        Edit(text => text.Replace("\"#.V.#\"\n", "\"#.V.#\",\n"));
        StepUntil(host, watch, () => watch.Reloads == 2);
        host.Step(3);
        Assert.Null(ContentErrorBanner.Shown(host.Scene));
    }

    [Fact]
    public void Watch_ReloadsWhenATemplateTheLevelUses_Changes_AndShowsTheEditEveryTime()
    {
        using var host = Start(new MemoryPreferences(), out var watch);
        var coin = Path.Combine(_content, "templates", "pickups", "Coin.json");
        foreach (var (reloads, radius) in new[] { (1, 0.9f), (2, 1.2f) })
        {
            var text = File.ReadAllText(coin);
            File.WriteAllText(coin, Regex.Replace(text, "\"Radius\": [0-9.]+", "\"Radius\": " + radius.ToString(CultureInfo.InvariantCulture)));
            File.SetLastWriteTimeUtc(coin, DateTime.UtcNow.AddSeconds(10 * reloads));

            StepUntil(host, watch, () => watch.Reloads == reloads && TriggerRadii(host) is [_, ..] radii && radii.All(r => r == radius));
        }
    }

    static List<float> TriggerRadii(HeadlessHost host) =>
        host.Scene.FindComponents<GX_Coin>().Select(c => c.SceneObject.Find("Trigger")!.GetComponent<SphereCollider>()!.Radius).ToList();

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
        watch = new LevelWatch(host.Runtime, _content, library, root => ReadOutlastingAPoll(host, root));
        var started = watch;
        StepUntil(host, watch, () => started.Files.Count > 0);
        return host;
    }

    /// <summary>The content read again, done only once the watch's next look has come due, as a slow disk's read is.</summary>
    static ContentLibrary ReadOutlastingAPoll(HeadlessHost host, string root)
    {
        long due = host.Runtime.Clock.FrameCount + (long)MathF.Ceiling(LevelWatch.PollInterval / HeadlessHost.DefaultDelta) + 1;
        var library = GameContent.Load(root);
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.Clock.FrameCount >= due, TimeSpan.FromSeconds(30)), "the game stopped stepping");
        return library;
    }

    static int Coins(HeadlessHost host) =>
        host.Scene.FindComponents<GX_Coin>().Count(c => c.SceneObject.ActiveInHierarchy);

    void Edit(Func<string, string> change)
    {
        var before = File.ReadAllText(LevelFile);
        var after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(LevelFile, after);
        // Far enough on that a coarse file clock still tells the writes apart.
        File.SetLastWriteTimeUtc(LevelFile, DateTime.UtcNow.AddSeconds(10 * ++_edits));
    }

    static void StepUntil(HeadlessHost host, LevelWatch watch, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"the watch did not get there within 30 s: {watch.Reloads} reloads, {Coins(host)} coins, {ContentErrorBanner.Shown(host.Scene)}\n{string.Join("\n", host.Log.Lines.Select(l => l.Text))}");
            host.Step();
            watch.Update();
            Thread.Sleep(1);
        }
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
