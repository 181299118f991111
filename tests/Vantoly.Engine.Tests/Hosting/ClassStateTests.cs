/*
 * Captures the static fields of an assembly, disturbs them and checks that Restore brings them
 * back. BuildHolder emits an assembly with one class of three static fields, which the test reads
 * and writes by reflection.
 */
using System.Reflection;
using System.Reflection.Emit;
using Vantoly.Engine.Hosting;

namespace Vantoly.Engine.Tests.Hosting;

public sealed class ClassStateTests
{
    // A separate assembly per test so that parallel tests never share the class-wide fields they change.
    static Type BuildHolder(string name)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule(name);
        // Abstract together with sealed is how a C# static class appears in metadata.
        var type = module.DefineType("Holder", TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Abstract | TypeAttributes.Sealed);
        type.DefineField("Instance", typeof(object), FieldAttributes.Public | FieldAttributes.Static);
        type.DefineField("Volume", typeof(float), FieldAttributes.Public | FieldAttributes.Static);
        type.DefineField("Registry", typeof(List<string>), FieldAttributes.Public | FieldAttributes.Static);
        return type.CreateType();
    }

    [Fact]
    public void Restore_PutsFieldsAndCollectionsBackAsCaptured()
    {
        var type = BuildHolder("ClassStateRestore");
        var registry = new List<string> { "first" };
        type.GetField("Registry")!.SetValue(null, registry);
        type.GetField("Volume")!.SetValue(null, 0.35f);
        // Capture has to follow the setup above, because these values, the null Instance among
        // them, are what Restore returns to.
        var state = ClassState.Capture(type.Assembly);

        type.GetField("Instance")!.SetValue(null, new object());
        type.GetField("Volume")!.SetValue(null, 1f);
        // The captured list is changed in place before the field is pointed at another, so putting
        // back the reference alone would leave "second" in it.
        registry.Add("second");
        type.GetField("Registry")!.SetValue(null, new List<string>());
        state.Restore();

        Assert.Null(type.GetField("Instance")!.GetValue(null));
        Assert.Equal(0.35f, type.GetField("Volume")!.GetValue(null));
        Assert.Same(registry, type.GetField("Registry")!.GetValue(null));
        Assert.Equal(["first"], registry);
    }
}
