/*
 * Checks that faulty content is refused while loading, with a ContentException whose errors say
 * where the fault is. A table of small broken file sets drives one theory that expects a single
 * error per row; separate tests cover several errors in one file, limits on template expansion and
 * depth, and files read from disk. Most content lives in MemoryContentFiles, filled by the Files
 * helper or by hand, and goes to a fresh loader from TestContent.
 */
using Vantoly.Engine.Content;

namespace Vantoly.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    // Files by name ("scene" is scene 0); the expected fragment names the file, line, object and field.
    public static TheoryData<string[], string> BadContent => new()
    {
        { ["scene", """
            {"objects": [
              {"name": "A", "components": [
                {"type": "Missing"}]}]}
            """], "scene.json:3: object 'A', field 'type': unknown component type 'Missing'" },
        { ["scene", """
            {"objects": [
              {"name": "A", "components": [{"type": "Twin"}]}]}
            """], "scene.json:2: object 'A', field 'type': the component type 'Twin' is ambiguous: write its full name (Vantoly.Engine.Tests.Content.Left.Twin, Vantoly.Engine.Tests.Content.Right.Twin)" },
        { ["scene", """
            {"objects": [
              {"name": "A", "children": [{"name": "B", "components": [{"type": "Probe",
                "sped": 2}]}]}]}
            """], "scene.json:3: object 'A/B', field 'Probe.sped': Probe has no field 'sped'" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "onTap": {"target": "/A", "operation": "Jump"}}]}]}
            """], "scene.json:2: object 'A', field 'Probe.onTap': unknown operation 'Jump' without an argument on the object at '/A'" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "onTap": {"target": "/A", "operation": "HitBy", "argument": "many"}}]}]}
            """], "scene.json:2: object 'A', field 'Probe.onTap': argument: expected a number, found the text \"many\"" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "mask": ["Default", "Lava"]}]}]}
            """], "scene.json:2: object 'A', field 'Probe.mask': item 2: unknown layer 'Lava'" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "mask": 257}]}]}
            """], "scene.json:2: object 'A', field 'Probe.mask': expected a list of layer names, found" },
        { ["scene", """
            {"objects": [
              {"template": "templates/Nope"}]}
            """], "scene.json:2: object 'Nope', field 'template': unknown template 'templates/Nope'" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "clip": "boom"}]}]}
            """], "scene.json:2: object 'A', field 'Probe.clip': unknown asset 'boom'" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "speed": "fast"}]}]}
            """], "scene.json:2: object 'A', field 'Probe.speed': expected a number, found the text \"fast\"" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe", "numbers": [
              1,
              "two"]}]}]}
            """], "scene.json:3: object 'A', field 'Probe.numbers': item 2: expected a number, found the text \"two\"" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe", "route": [{"point": [0, 0, 0]},
              {"wait": true}]}]}]}
            """], "scene.json:2: object 'A', field 'Probe.route': item 2: wait: expected a number, found a flag" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe", "mood": "Happy"}]}]}
            """], "scene.json:1: object 'A', field 'Probe.mood': expected one of Calm, Angry, found the text \"Happy\"" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe", "color": "red"}]}]}
            """], "scene.json:1: object 'A', field 'Probe.color': expected a colour \"#rrggbb\" or \"#rrggbbaa\", found the text \"red\"" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe", "offset": [1, 2]}]}]}
            """], "field 'Probe.offset': expected a list of 3 numbers, found a list" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "other": "/Nobody"}]}]}
            """], "scene.json:2: object 'A', field 'Probe.other': dangling reference: no object at '/Nobody'" },
        { ["scene", """
            {"objects": [{"name": "A", "children": [{"name": "B"}], "components": [{"type": "Probe",
              "peer": "B"}]}]}
            """], "scene.json:2: object 'A', field 'Probe.peer': dangling reference: the object at 'B' has no Probe" },
        { ["scene", """
            {"objects": [{"template": "templates/T"}]}
            """, "templates/T", """
            {"name": "T", "children": [
              {"template": "templates/U"}]}
            """, "templates/U", """
            {"name": "U", "children": [
              {"template": "templates/T"}]}
            """], "templates/U.json:2: object 'U/T', field 'template': templates instance each other in a cycle: templates/T → templates/U → templates/T" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "peer": {"template": "templates/T"}}]}]}
            """, "templates/T", """{"name": "T", "children": [{"name": "Lid", "components": [{"type": "Probe"}]}]}"""],
            "scene.json:2: object 'A', field 'Probe.peer': the template 'templates/T' has no Probe on its root" },
        { ["scene", """
            {"objects": [{"template": "templates/T", "name": "Box",
              "overrides": {"Lid": {"active": false}}}]}
            """, "templates/T", """{"name": "T"}"""], "scene.json:2: object 'Box', field 'overrides': the template 'templates/T' has no object 'Lid'" },
        { ["scene", """
            {"objects": [{"template": "templates/T"}]}
            """, "templates/T", """
            {"name": "T", "components": [{"type": "Probe",
              "sped": 1}]}
            """], "templates/T.json:2: object 'T', field 'Probe.sped': Probe has no field 'sped'" },
        { ["scene", """
            {"objects": [{"name": "A",
              "layer": "Water"}]}
            """], "scene.json:2: object 'A', field 'layer': unknown layer 'Water'" },
        { ["scene", """
            {"objects": [{"name": "A",
              "colour": "#ffffff"}]}
            """], "scene.json:2: object 'A', field 'colour': unknown key" },
        { ["scene", """
            {"objects": [
              {"name": "A" "tag": "Player"}]}
            """], "scene.json:2: not valid JSON" },
        { ["scene", """
            {"objects": [{"name": "A",
              "name": "B"}]}
            """], "scene.json:2: field 'name': the key is written twice" },
        { ["scene", """{"objects": [{"template": "templates/T"}]}""", "templates/T", "null"], "templates/T.json:1: a template file is one object, not null" },
        { ["scene", """{"objects": [{"template": "templates/T"}]}""", "templates/T", "[]"], "templates/T.json:1: a template file is one object, not a list" },
        { ["scene", """{"objects": [{"template": "templates/T"}]}""", "templates/T", "\"x\""], "templates/T.json:1: a template file is one object, not the text \"x\"" },
        { ["scene", """
            {"objects": [
              {"name": "A", "template": ""}]}
            """], "scene.json:2: field 'template': the template's name is empty" },
        { ["scene", """
            {"objects": [{"name": "A",
              "compo\nents": []}]}
            """], "scene.json:2: object 'A', field 'compo\\nents': unknown key" },
        { ["scene", """
            {"objects": [{"name": "A",
              "position": [0, 1e39, 0]}]}
            """], "scene.json:2: object 'A', field 'position': expected a number from -1000000 to 1000000, found the number 1e39" },
        { ["scene", """
            {"objects": [{"name": "A",
              "scale": [1e400, 1, 1]}]}
            """], "scene.json:2: object 'A', field 'scale': expected a number from -1000000 to 1000000, found the number 1e400" },
        { ["scene", """
            {"objects": [{"name": "A", "components": [{"type": "Probe",
              "speed": 1e30}]}]}
            """], "scene.json:2: object 'A', field 'Probe.speed': expected a number from -1000000 to 1000000, found the number 1e30" },
        { ["content", """
            {"scenes": ["scene"],
              "settings": {"audio": {}}}
            """, "scene", """{"objects": []}"""], "content.json:2: field 'settings.audio': unknown settings section" },
        { ["content", """
            {"scenes": ["scene"],
              "assets": {"hum": {"type": "Probe"}}}
            """, "scene", """{"objects": []}"""], "content.json:2: field 'assets.hum': unknown asset type 'Probe'" },
        { ["content", """
            {"scenes": ["scene"],
              "assets": {"ice": {"type": "PhysicMaterial", "Friction": -1}}}
            """, "scene", """{"objects": []}"""], "content.json:2: field 'assets.ice': the value was refused: A friction is a number from 0. (Parameter 'value')" },
        { ["content", """
            {"scenes": ["scene",
              "missing"]}
            """, "scene", """{"objects": []}"""], "content.json:2: field 'scenes': no scene file 'missing'" },
    };

    /// <summary>
    /// A fault inside a template is reported against the template's file, as with 'sped' in
    /// templates/T.json, while a fault in using a template, such as an override for an object it
    /// lacks, is reported at the place of use. The number rows cover three sizes: 1e30 fits a
    /// float, 1e39 overflows a float and 1e400 overflows a double, yet all three must give the same
    /// range message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadContent))]
    public void Load_ThrowsOneClearError_ForBadContent(string[] files, string expected)
    {
        // Nothing is built here, so types, operations, assets, references and templates must all
        // be resolved by the load itself. Asset values are applied by then as well: a friction of
        // -1 is refused here, whereas the component limit of -1 in ContentBuildTests is refused
        // only when the scene is built.
        var error = Assert.Throws<ContentException>(() => TestContent.Loader().Load(Files(files)));

        // One mistake must give one error. This fails if a fault sets off follow-up errors, for
        // example about the fields of a component whose type is unknown.
        var line = Assert.Single(error.Errors);
        // Only a fragment is matched, so a row may leave part of the text open: the mask row stops
        // at "found", and the offset row starts at its field.
        Assert.Contains(expected, line.ToString());
    }

    [Fact]
    public void Load_ReportsEveryErrorOfAFileTogether_WhenThereAreSeveral()
    {
        // The three faults differ in kind: a bad value, an unknown type and a dangling reference.
        // The loader has to carry on past each broken object and still check references to report
        // them all.
        var error = Assert.Throws<ContentException>(() => TestContent.Scene("""
            {"objects": [
              {"name": "A", "components": [{"type": "Probe", "speed": "fast"}]},
              {"name": "B", "components": [{"type": "Nothing"}]},
              {"name": "C", "components": [{"type": "Probe", "other": "/Z"}]},
            ]}
            """));

        // Errors come in the order of their lines in the file.
        Assert.Equal([2, 3, 4], error.Errors.Select(e => e.Line));
        // The message holds one line per error and no heading, so three errors split into three
        // parts.
        Assert.Equal(3, error.Message.Split(Environment.NewLine).Length);
    }

    [Fact]
    public void Load_RefusesTemplatesThatExpandPastTheObjectLimit_NamingTheChain()
    {
        // Eight small templates, each holding ten of the next: a hundred million objects if expanded.
        var files = new MemoryContentFiles().Add("content", """{"scenes": ["scene"]}""").Add("scene", """{"objects": [{"template": "t/1"}]}""");
        // Files t/1 to t/7 each hold ten of the next and t/8 is the leaf, so t/8 alone would be
        // instanced ten million times. The doubled dollar sign makes {{ }} the interpolation marks
        // and leaves single braces as JSON.
        for (int i = 1; i <= 8; i++)
            files.Add($"t/{i}", i == 8 ? """{"name": "Leaf"}""" : $$"""{"name": "T{{i}}", "children": [{{string.Join(", ", Enumerable.Repeat($$"""{"template": "t/{{i + 1}}"}""", 10))}}]}""");

        // The limit has to stop the expansion while it is under way; counting a finished tree
        // would mean building it first.
        var error = Assert.Throws<ContentException>(() => TestContent.Loader().Load(files));

        // The number of errors is left open, but one message must hold both the limit and the
        // start of the chain that led to it.
        Assert.Contains(error.Errors, e => e.Message.Contains($"more than {ContentCompiler.MaxObjects} objects") && e.Message.Contains("t/1 → t/2"));
    }

    [Fact]
    public void Load_RefusesATemplateChainDeeperThanTheLimit_WithOneError()
    {
        var files = new MemoryContentFiles().Add("content", """{"scenes": ["scene"]}""").Add("scene", """{"objects": [{"template": "t/0"}]}""");
        // Every file names a new template, so this is a long chain and not a cycle, and the cycle
        // check cannot end it. Plain recursion down all 20,000 levels could overflow the stack,
        // which in .NET ends the process and cannot be caught. The test needs MaxTemplateDepth to
        // stay below the chain's length.
        for (int i = 0; i < 20_000; i++) files.Add($"t/{i}", $$"""{"name": "T", "children": [{"template": "t/{{i + 1}}"}]}""");

        var error = Assert.Throws<ContentException>(() => TestContent.Loader().Load(files));

        // The last file refers to t/20000, which does not exist. A single error shows that loading
        // stopped at the depth limit and did not go on to report the unknown template.
        var line = Assert.Single(error.Errors);
        Assert.Contains($"templates nest more than {ContentCompiler.MaxTemplateDepth} deep: t/0 → t/1", line.Message);
    }

    [Fact]
    public void Load_RefusesAFifoInAFilesPlace_AndReadsAFileSavedWithAByteOrderMark()
    {
        using var dir = new Storage.TempDirectory();
        File.WriteAllText(dir.File("content.json"), """{"scenes": ["scene", "other"]}""");
        // The first three bytes are the UTF-8 byte order mark. A JSON parser given them as text
        // would reject the file, so the single error expected below also proves that this one was
        // read.
        File.WriteAllBytes(dir.File("other.json"), [0xEF, 0xBB, 0xBF, .. "{\"objects\": []}"u8]);
        // Opening a FIFO for reading blocks until something writes to it, so the loader must check
        // the file type first or this test would hang. Waiting for mkfifo to exit makes sure the
        // FIFO exists before the load. The command must be available on the machine.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", dir.File("scene.json"))) mkfifo.WaitForExit();

        var error = Assert.Throws<ContentException>(() => TestContent.Loader().Load(dir.Path));

        var line = Assert.Single(error.Errors);
        Assert.StartsWith("scene.json: the file cannot be read: ", line.ToString());
        // The start and end are checked separately because the text between them is left open.
        Assert.EndsWith("is not a regular file", line.ToString());
    }

    /// <summary>
    /// Turns alternating names and texts into content files. The array must have an even length, or
    /// the last name has no text and the index runs past the end.
    /// </summary>
    static MemoryContentFiles Files(string[] pairs)
    {
        var files = new MemoryContentFiles();
        // Rows that test the manifest bring their own "content"; the others get one that makes
        // "scene" scene 0.
        if (!pairs.Contains("content")) files.Add("content", """{"scenes": ["scene"]}""");
        for (int i = 0; i < pairs.Length; i += 2) files.Add(pairs[i], pairs[i + 1]);
        return files;
    }
}
