/*
 * Builds two identical worlds, checks that their hashes agree, then changes one and checks that
 * the hashes differ. Room is the common starting point, and each row of Changes pairs a label for
 * the failure message with one edit.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Hosting;

public sealed class StateHashTests
{
    /// <summary>
    /// The caller owns the runtime and must dispose it.
    /// </summary>
    static Runtime Room()
    {
        var runtime = new Runtime(new MemoryPreferences());
        var room = runtime.Scene.CreateObject("room");
        var shelf = runtime.Scene.CreateObject("shelf", room);
        runtime.Scene.CreateObject("crate", shelf).Transform.LocalPosition = new Vector3(1, 2, 3);
        runtime.Scene.CreateObject("lamp");
        runtime.Frame(0.02f);
        return runtime;
    }

    /// <summary>
    /// The paths must match the names given in Room. The first row raises z from 3 to the next
    /// float, and the row that moves the crate keeps its local placement, so its place in the tree
    /// is what changes.
    /// </summary>
    public static TheoryData<string, Action<Runtime>> Changes => new()
    {
        { "a crate moved by the least step", r => r.Scene.FindByPath("room/shelf/crate")!.Transform.LocalPosition = new Vector3(1, 2, MathF.BitIncrement(3f)) },
        { "a shelf turned", r => r.Scene.FindByPath("room/shelf")!.Transform.LocalEulerAngles = new Vector3(0, 1, 0) },
        { "a lamp scaled", r => r.Scene.FindByPath("lamp")!.Transform.LocalScale = new Vector3(1, 2, 1) },
        { "a shelf switched off", r => r.Scene.FindByPath("room/shelf")!.SetActive(false) },
        { "a crate given a component", r => r.Scene.FindByPath("room/shelf/crate")!.AddComponent<Journal>() },
        { "the crate moved onto the room", r => r.Scene.FindByPath("room/shelf/crate")!.SetParent(r.Scene.FindByPath("room"), keepWorldPlacement: false) },
        { "a frame of game time", r => r.Frame(0.02f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Hash_ChangesWithTheState_AndAgreesForTheSameState(string change, Action<Runtime> apply)
    {
        using var first = Room();
        using var second = Room();
        // Checked first, since a hash that differed on every call would also pass the check below.
        Assert.Equal(StateHash.Of(first), StateHash.Of(second));

        apply(second);

        Assert.True(StateHash.Of(first) != StateHash.Of(second), $"{change} left the hash as it was.");
    }
}
