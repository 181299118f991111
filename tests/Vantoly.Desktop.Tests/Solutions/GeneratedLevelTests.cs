using System.Numerics;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>Runs alone: the game's class-wide state is one per process, and these tests play it in this one.</summary>
[CollectionDefinition(nameof(InProcessGame), DisableParallelization = true)]
public sealed class InProcessGame;

/// <summary>
/// Every level past the authored list, up to <see cref="LastCheckedLevel"/>, played on the real game scene with
/// its blocks' own solutions: the first block's from that block's start until the thief stands where its prize
/// would be, a walk on to its end, where the second block starts, and the second block's from there, which
/// must win the level.
/// </summary>
[Collection(nameof(InProcessGame))]
public sealed class GeneratedLevelTests
{
    const int LastCheckedLevel = 60;

    static readonly Lazy<ContentLibrary> Content = new(() => GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory)));

    public static TheoryData<int> GeneratedLevels()
    {
        var rows = new TheoryData<int>();
        for (int level = AuthoredLevelCount() + 1; level <= LastCheckedLevel; level++) rows.Add(level);
        return rows;
    }

    [Theory]
    [MemberData(nameof(GeneratedLevels))]
    public void GeneratedLevel_IsWon_ByEachBlocksSolution_PlayedFromWhereTheThiefEntersIt(int level)
    {
        using var host = Start(level);
        var blocks = GX_LevelManager.Instance!.levelsInPlay;
        Assert.Equal(2, blocks.Count);
        var (first, second) = (SolutionOf(blocks[0]), SolutionOf(blocks[1]));
        var play = new Play(host, $"level {level}: {first.Name} then {second.Name}");

        play.Frames(first, 1, first.FirstMove);
        play.WalkTo(blocks[0].Transform.Position, $"back to the start of {first.Name}");
        play.Moves(blocks[0], first, until: () => TouchesPrize(blocks[0]));
        Assert.True(TouchesPrize(blocks[0]), play.Story($"{first.Name}'s solution did not bring the thief to the place of its prize"));
        play.WalkTo(blocks[0].endPositionPoint!.Transform.Position, $"on from the prize of {first.Name} to its end, where {second.Name} starts");
        play.Moves(blocks[1], second, until: () => Won(host, level));
        host.Advance(WinGrace);

        Assert.True(Won(host, level), play.Story($"not won by {second.Name}'s solution; the thief ended at {Thief.Position}"));
    }

    // The win comes 3 s after the thief touches the prize; a recording ends on it.
    const float WinGrace = 1f;

    /// <summary>The real game scene with the level stored as the player's, one frame in: the level is built in the first frame.</summary>
    static HeadlessHost Start(int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GX_LevelManager.LevelKey, level - 1);
        var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(GX_LevelManager).Assembly],
            Prefs = prefs,
            DevelopmentKeys = false,
            Setup = runtime => GameRuntime.Compose(runtime, Content.Value),
        });
        host.Load();
        host.Step();
        return host;
    }

    static int AuthoredLevelCount()
    {
        using var host = Start(1);
        return GX_LevelManager.Instance!.levels.Count;
    }

    sealed record Solution(string Name, ReplayData Data, int FirstMove);

    /// <summary>The solution of the authored level a block was copied from, and the frame of its first key press.</summary>
    static Solution SolutionOf(GX_LevelPart block)
    {
        var authored = GX_LevelManager.Instance!.levels.Single(l => l.SceneObject.Name == block.SceneObject.Name);
        var name = Content.Value.TemplateNameOf(authored.SceneObject)!.Split('/')[^1];
        var data = ReplayFile.Read(Path.Combine(SolutionReplayTests.Replays, name + ".jsonl"));
        var events = new List<InputEvent>();
        for (int frame = 0; frame < data.FrameCount; frame++)
        {
            events.Clear();
            data.CopyEvents(frame, events);
            if (events.Any(e => e.Kind == InputEventKind.KeyPress)) return new Solution(name, data, frame);
        }
        throw new InvalidOperationException($"{name}'s solution presses no key.");
    }

    /// <summary>Whether the thief touches the place of the block's victory trigger, switched off on a first block.</summary>
    static bool TouchesPrize(GX_LevelPart block)
    {
        var trigger = block.victoryArea!.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Single(c => c.IsTrigger && c.SceneObject.Tag == GX_Player.VictoryTag);
        var local = trigger.Transform.InverseTransformPoint(Thief.Position);
        var reach = trigger.Size / 2f + new Vector3(Thief.Radius);
        return MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y && MathF.Abs(local.Z) <= reach.Z;
    }

    static bool Won(HeadlessHost host, int level) => host.Analytics.Events.Any(e =>
        e.Kind == "progression" && e.Name == GX_GameManager.ProgressionName(level) && e.Status == "Complete");

    /// <summary>One play of a generated level: frames of recordings and walks, and what happened, for the failure message.</summary>
    sealed class Play(HeadlessHost host, string title)
    {
        const float WalkTimeout = 12f, Close = 0.15f, SlowDownWithin = 0.6f, SlowestStick = 0.25f, RestSpeed = 0.05f, Settle = 0.5f;
        // Frames of 1/60 s and physics steps of 1/50 s line up every 6 frames.
        const int PhysicsCycle = 6;

        readonly List<string> _story = [title];
        readonly List<InputEvent> _events = [];

        public string Story(string end) => string.Join('\n', _story.Append(end));

        public void Frames(Solution solution, int from, int to, Func<bool>? until = null)
        {
            for (int frame = from; frame < to && until?.Invoke() != true; frame++)
            {
                _events.Clear();
                solution.Data.CopyEvents(frame, _events);
                foreach (var e in _events) e.Apply(host.Runtime);
                host.Step(1, solution.Data.Frames[frame].Delta);
            }
            foreach (var key in Enum.GetValues<Engine.Input.Key>()) host.Runtime.Input.ReleaseKey(key);
        }

        /// <summary>
        /// The solution from its first key press on, from the same point of the game's cycles as when it was
        /// recorded: the physics steps, and the block's platforms, which ride to and fro from the load.
        /// </summary>
        public void Moves(GX_LevelPart block, Solution solution, Func<bool> until)
        {
            int cycle = Cycle(block);
            int now = (int)MathF.Round(host.Runtime.Clock.Time / HeadlessHost.DefaultDelta);
            host.Step(((solution.FirstMove - now) % cycle + cycle) % cycle);
            Frames(solution, solution.FirstMove, solution.Data.FrameCount, until);
            _story.Add($"{solution.Name}'s solution: the thief at {Thief.Position}");
        }

        static int Cycle(GX_LevelPart block)
        {
            int cycle = PhysicsCycle;
            foreach (var mover in block.SceneObject.GetComponentsInChildren<GX_AnimatedObject>())
                if (mover.pingPongLoop && mover.triggerInteractionOnStart)
                {
                    int frames = (int)MathF.Round(2f * mover.animationTime / HeadlessHost.DefaultDelta);
                    cycle = cycle / Gcd(cycle, frames) * frames;
                }
            return cycle;
        }

        static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

        /// <summary>
        /// Steers the thief with the stick to a point on the floor until he stands within <see cref="Close"/> of it,
        /// then stands him exactly there, at rest and facing the far end, as a level starts him: a solution was
        /// recorded from the start cell's very centre, and a tenth of a unit off it can send a push or a climb
        /// another way.
        /// </summary>
        public void WalkTo(Vector3 to, string way)
        {
            var input = host.Runtime.Input;
            float time = 0f;
            for (; time < WalkTimeout; time += HeadlessHost.DefaultDelta)
            {
                var offset = new Vector2(to.X - Thief.Position.X, to.Z - Thief.Position.Z);
                if (offset.Length() < Close && Thief.Speed < RestSpeed) break;
                input.LeftStick = offset.Length() < Close ? Vector2.Zero
                    : Vector2.Normalize(offset) * Math.Clamp(offset.Length() / SlowDownWithin, SlowestStick, 1f);
                host.Step();
            }
            input.LeftStick = Vector2.Zero;
            Assert.True(time < WalkTimeout, Story($"the thief did not get {way} ({to}) within {WalkTimeout} s: he stands at {Thief.Position}"));
            _story.Add($"walked {way} in {time:F2} s");
            Thief.StandAt(host, to);
            host.Advance(Settle);
        }
    }

    static class Thief
    {
        static RigidBody Body => CharacterMovement.Instance!.rigd!;

        public static Vector3 Position => Body.Transform.Position;

        public static float Speed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

        public static float Radius => (CharacterMovement.Instance!.characterCollider as CapsuleCollider)?.Radius ?? 0f;

        public static void StandAt(HeadlessHost host, Vector3 floor)
        {
            Body.Transform.Position = new Vector3(floor.X, Body.Transform.Position.Y, floor.Z);
            Body.Velocity = Vector3.Zero;
            // Without a finger on the joystick the thief turns to the way he last went, and he sets off the way he faces.
            Body.Transform.Rotation = GX_Player.Instance!.lastRotation = Quaternion.Identity;
            host.Step();
        }
    }
}
