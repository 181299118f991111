/*
 * Runs the real templates in a headless game with physics and checks what a player would meet:
 * doors that block, beams that stop, pickups that count. Play builds the game from JSON objects
 * and runs its first frame; tests then move things by setting transforms, through Walk or
 * directly, and let frames pass before they look. Blocks and direct raycasts judge solidity from
 * the colliders rather than from component state. Pieces lists the templates for the general load
 * test, while the other tests wire particular pieces together through overrides.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>
/// The switch, pickup and victory templates as a level places them, under the game's own manifest (its
/// materials and layers) with a scene of the test's own: a floor, the pieces and a stand-in thief.
/// </summary>
public sealed class TemplatePiecesTests
{
    /// <summary>
    /// Layer 0 as a mask, 1 &lt;&lt; 0, for objects that are not on the Ground layer.
    /// </summary>
    const int DefaultMask = 1;
    const int GroundMask = 1 << PropsContent.GroundLayer;

    /// <summary>
    /// Centred half a unit down and one unit thick, so its top is at y = 0; it reaches 5 units from
    /// the origin along x and z.
    /// </summary>
    const string Floor = """
        {"name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "components": [
          {"type": "BoxCollider", "Size": [10, 1, 10]}]}
        """;

    /// <summary>A kinematic body tagged "Player" with the avatar on it, standing at (0, 0, z).</summary>
    static string Walker(float z) => $$"""
        {"name": "Walker", "tag": "Player", "position": [0, 0, {{z}}], "components": [
          {"type": "RigidBody", "IsKinematic": true, "UseGravity": false},
          {"type": "BoxCollider", "Size": [0.8, 2, 0.8], "Center": [0, 1, 0]},
          {"type": "GX_Player"}]}
        """;

    /// <summary>
    /// Reads the folders on disk, so a new switch or pickup template is tested without an edit
    /// here. "Door.json" in "switches" becomes "templates/switches/Door"; the ordinal sort keeps
    /// the case order the same whatever order the file system lists.
    /// </summary>
    public static TheoryData<string> Pieces()
    {
        var names = new TheoryData<string>();
        foreach (var folder in new[] { "switches", "pickups" })
            foreach (var file in Directory.GetFiles(Path.Combine(PropsContent.ContentRoot, "templates", folder), "*.json").Order(StringComparer.Ordinal))
                names.Add($"templates/{folder}/{Path.GetFileNameWithoutExtension(file)}");
        names.Add("templates/level/VictoryArea");
        return names;
    }

    /// <summary>
    /// The objects are joined with commas into one scene, so their absolute paths, such as
    /// "/Door/Leaf", can refer to each other. Physics is installed before the content loads, and
    /// one frame has already run when the host is returned. The caller disposes it.
    /// </summary>
    static HeadlessHost Play(params string[] objects)
    {
        // Only the scene list is swapped; the game's materials and layers stay. The pattern ends
        // at the first closing bracket, so it relies on the list holding plain names with no
        // bracket in them.
        var manifest = Regex.Replace(File.ReadAllText(Path.Combine(PropsContent.ContentRoot, ContentLoader.ManifestName + ".json")),
            @"""scenes""\s*:\s*\[[^\]]*\]", "\"scenes\": [\"test_scene\"]");
        var files = new PropsContent.OverlayFiles(PropsContent.ContentRoot)
            .Add(ContentLoader.ManifestName, manifest)
            .Add("test_scene", $$"""{"objects": [{{string.Join(",\n", objects)}}]}""");
        var content = GameContent.Load(files);
        var host = TestGame.Create(setup: runtime => PhysicsWorld.Install(runtime));
        content.Install(host.Runtime);
        host.Load();
        host.Step();
        return host;
    }

    /// <summary>
    /// Moves the walker in even steps with a frame after each, so physics sees it pass through the
    /// volumes between instead of jumping over them. The last fraction is 1, which puts it at toZ;
    /// a time that rounds to zero frames moves nothing.
    /// </summary>
    static void Walk(HeadlessHost host, float toZ, float seconds = 1f)
    {
        var walker = host.Find("Walker")!.Transform;
        var from = walker.Position;
        var to = new Vector3(from.X, from.Y, toZ);
        int frames = (int)MathF.Round(seconds / HeadlessHost.DefaultDelta);
        for (int i = 1; i <= frames; i++)
        {
            walker.Position = Vector3.Lerp(from, to, i / (float)frames);
            host.Step();
        }
    }

    /// <summary>
    /// True only if the ray reports a hit whose object path begins with the given one. "Bridge"
    /// therefore accepts "Bridge/Plank/Deck", while a hit on some other object counts as not
    /// blocked, just like no hit.
    /// </summary>
    static bool Blocks(HeadlessHost host, string path, Vector3 from, Vector3 direction, float reach, int mask) =>
        PhysicsWorld.Of(host.Runtime)!.Raycast(from, direction, reach, mask, out var hit) && hit.Collider.SceneObject.Path.StartsWith(path, StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Template_LoadsAndRuns_WithoutAnErrorOrWarning(string template)
    {
        using var host = Play(Floor, $$"""{"template": "{{template}}"}""");
        host.Advance(3f);

        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= LogLevel.Warning);
        // The part after the last slash is the object's expected name, so a template's root must
        // be named like its file.
        Assert.NotNull(host.Find(template[(template.LastIndexOf('/') + 1)..]));
    }

    [Fact]
    public void FloorButton_OpensTheDoorWhileACrateRestsOnIt_AndClosesItWhenTheCrateLeaves()
    {
        using var host = Play(Floor,
            """{"template": "templates/switches/FloorButton", "name": "Button", "overrides": {".": {"components": {"GX_Button": {"linkedInteractiveObject": ["/Door/Leaf"]}}}}}""",
            """{"template": "templates/switches/Door", "position": [0, 0, 4]}""",
            """{"name": "Crate", "position": [0, 1.5, 0], "components": [{"type": "RigidBody"}, {"type": "BoxCollider"}]}""");
        var button = host.Find<GX_Button>()!;
        // The ray starts 2 units in front of the door at z = 4 and reaches z = 6, so it crosses
        // the doorway at a height of 1.
        var doorway = new Vector3(0f, 1f, 2f);
        Assert.True(Blocks(host, "Door/Leaf", doorway, Vector3.UnitZ, 4f, DefaultMask));

        host.Advance(2f);
        Assert.True(button.buttonActivated);
        Assert.Equal(Color.Green, button.buttonRenderer!.Material.Color);
        Assert.False(Blocks(host, "Door/Leaf", doorway, Vector3.UnitZ, 4f, DefaultMask));

        // Still over the floor and at resting height for a unit crate, but well clear of the
        // button at the origin.
        host.Find("Crate")!.Transform.Position = new Vector3(3f, 0.5f, -3f);
        host.Advance(1f);
        Assert.False(button.buttonActivated);
        Assert.True(Blocks(host, "Door/Leaf", doorway, Vector3.UnitZ, 4f, DefaultMask));
    }

    [Fact]
    public void LeverVariant_StartedOn_SwitchesTheLaserOff_WhenThePlayerWalksIn()
    {
        using var host = Play(Floor, Walker(-3f),
            """{"template": "templates/switches/LeverVariant", "overrides": {".": {"components": {"GX_LeverVariant": {"activateAtStart": true, "linkedInteractivedObjects": ["/Laser"]}}}}}""",
            """{"template": "templates/switches/Laser", "position": [-4, 0, 3], "rotation": [0, 90, 0]}""",
            """{"name": "Crate", "position": [3, 0.5, 3], "components": [{"type": "BoxCollider"}]}""");
        // Turned 90 degrees about y, the laser fires along +x from x = -4 towards the crate at x =
        // 3, whose near face is at 3 - 0.5 = 2.5.
        var laser = host.Find<GX_Laser>()!;
        var lever = host.Find<GX_LeverVariant>()!;
        host.Step();
        Assert.True(laser.canKill);
        Assert.True(lever.leverActivated);
        // The beam leaves the muzzle and stops on the crate's near face.
        Assert.Equal(new Vector3(2.5f, 0.8f, 3f), laser.laserRenderer!.GetPosition(1), new Vector3Tolerance(1e-3f));

        Walk(host, 0f);
        Assert.False(lever.leverActivated);
        Assert.False(laser.canKill);
        Assert.False(laser.laserRenderer.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, lever.leverCapsuleRenderer!.Material.Color);
    }

    [Fact]
    public void Lever_LowersTheBridgeOverTheGap_WhenThePlayerWalksIn()
    {
        using var host = Play(Floor, Walker(-3f),
            """{"template": "templates/switches/Lever", "overrides": {".": {"components": {"GX_Lever": {"linkedAnimatedObjects": ["/Bridge/Plank"]}}}}}""",
            """{"template": "templates/switches/Bridge", "position": [0, 0, 6]}""");
        // The floor ends at z = 5, so it cannot answer this ray at z = 6 although it is on the
        // Ground layer too. From y = 3 the ray reaches down to y = -2.
        var overGap = new Vector3(0f, 3f, 6f);
        Assert.False(Blocks(host, "Bridge", overGap, -Vector3.UnitY, 5f, GroundMask));

        Walk(host, 0f);
        host.Advance(1f);
        Assert.True(PhysicsWorld.Of(host.Runtime)!.Raycast(overGap, -Vector3.UnitY, 5f, GroundMask, out var deck));
        Assert.Equal("Bridge/Plank/Deck", deck.Collider.SceneObject.Path);
        Assert.Equal(0f, deck.Point.Y, 2);
    }

    [Fact]
    public void CoinAndKey_TouchedByThePlayer_AreCountedOnce()
    {
        using var host = Play(Floor, Walker(-3f),
            """{"name": "Managers", "components": [{"type": "GX_CoinManager"}, {"type": "GX_KeyManager"}]}""",
            """{"template": "templates/pickups/Coin", "position": [0, 0, -1]}""",
            """{"template": "templates/pickups/Key", "position": [0, 0, 1]}""");

        // Passes the coin at z = -1 and the key at z = 1, then both again on the way back, so a
        // pickup that could be taken twice would count 2.
        Walk(host, 3f);
        Walk(host, -3f);
        host.Advance(2f);

        Assert.Equal(1, GX_CoinManager.Instance!.currentPickedupCoins);
        Assert.Equal(1, GX_KeyManager.Instance!.keyNumber);
        Assert.Equal(Vector3.Zero, host.Find<GX_Coin>()!.coinModele!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, host.Find<GX_Key>()!.keyModele!.Transform.LocalScale);
    }

    [Fact]
    public void VictoryArea_HoldsOneAreaWithItsVictoryTriggerSocketAndConfetti()
    {
        using var host = Play(Floor, """{"template": "templates/level/VictoryArea"}""");
        var root = host.Find("VictoryArea")!;
        var areas = new List<GX_VictoryArea>();
        // Inactive children are included, so a second area that is switched off would still fail
        // the Single check.
        root.GetComponentsInChildren(areas, includeInactive: true);
        var tagged = new List<SceneObject>();
        Collect(root, o => o.Tag == "Victory", tagged);

        var area = Assert.Single(areas);
        var trigger = Assert.Single(tagged);
        Assert.Same(root, area.SceneObject);
        Assert.Same(root, trigger.Parent);
        Assert.True(trigger.GetComponent<Collider>()!.IsTrigger);
        // World scale, so a stretched parent would show here even if the socket's own scale were
        // one.
        Assert.Equal(Vector3.One, area.victoryItemSocle!.Transform.LossyScale);
        Assert.NotEmpty(area.victoryParticles);
        Assert.All(area.victoryParticles, p => Assert.False(p.IsPlaying));
    }

    /// <summary>
    /// Tests the object itself before its children, depth first, and appends matches to the
    /// caller's list.
    /// </summary>
    static void Collect(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> found)
    {
        if (match(o)) found.Add(o);
        foreach (var child in o.Children) Collect(child, match, found);
    }
}
