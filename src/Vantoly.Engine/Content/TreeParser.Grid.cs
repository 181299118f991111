/*
 * Expands a "grid" into nodes below its owner, as if each cell's objects had been written out as
 * children. ParseGrid reads the cell size, rows and legend, counts the characters, settles the
 * anchor and then walks the cells, calling ParseObject for each legend entry with an offset and a
 * name suffix. ReadEntry brings the legend's short forms into one shape beforehand, and Group
 * finds or makes the child that "into" names. Nodes are appended to the parser's shared _nodes
 * list, and _muted is switched around each cell.
 */
using System.Numerics;

namespace Vantoly.Engine.Content;

/// <summary>Where an object written once in a grid's legend goes for one cell.</summary>
internal readonly record struct CellPlacement(Vector3 Offset, string? NameSuffix);

/// <summary>
/// A layout grid: rows of characters, a legend of objects per character, expanded into ordinary
/// children of the object that holds it before anything refers to them.
/// </summary>
internal sealed partial class TreeParser
{
    static readonly HashSet<string> GridKeys = ["cell", "anchor", "rows", "legend"];
    const char Empty = ' ';
    const string IntoKey = "into";

    // Set while the second and later cells of a legend character are read: their faults repeat the first's.
    bool _muted;

    /// <param name="Into">The child of the grid's object that holds these objects, or null for the object itself.</param>
    readonly record struct LegendEntry(ContentNode Object, string? Into);

    /// <summary>
    /// Unknown keys and characters missing from the legend are reported without stopping. A bad
    /// cell size, rows, legend or anchor ends the method before any node is added.
    /// </summary>
    void ParseGrid(ContentNode? grid, int owner)
    {
        if (grid is null) return;
        var path = _nodes[owner].Path;
        if (grid.Kind != ContentKind.Object)
        {
            Error(grid.Line, path, "grid", "expected an object with \"rows\" and \"legend\"");
            return;
        }
        foreach (var p in grid.Properties)
            if (!GridKeys.Contains(p.Name)) Error(p.Line, path, "grid." + p.Name, "unknown key");
        float cell = 1f;
        if (grid["cell"] is { } cellNode)
        {
            // The cast to float? lets null stand for a failed read, so that a written 0 still
            // reaches the check below.
            if (Try(cellNode.Line, path, "grid.cell", () => (float?)cellNode.ExpectFloat()) is not { } size) return;
            if (size <= 0f)
            {
                Error(cellNode.Line, path, "grid.cell", "the cell size is a number above 0");
                return;
            }
            cell = size;
        }
        // Both are read before either is tested, so faults in the rows and in the legend show up
        // together.
        var rows = ReadRows(grid, path);
        var legend = ReadLegend(grid, path);
        if (rows is null || legend is null) return;

        // How often each character is written decides three things: which legend entries are
        // needed, whether the anchor is unique and whether names get a suffix.
        var counts = new Dictionary<char, int>();
        foreach (var row in rows)
            foreach (var c in row)
                if (c != Empty) counts[c] = counts.GetValueOrDefault(c) + 1;
        // Goes over the distinct characters, so one that is missing from the legend is reported
        // once, at its first cell, however often it is written.
        foreach (var c in counts.Keys)
            if (!legend.ContainsKey(c))
            {
                var (r, col) = Find(rows, c);
                Error(grid["rows"]!.Items[r].Line, path, "grid.rows", $"'{c}' (row {r + 1}, column {col + 1}) is not in the legend");
            }
        if (!ReadAnchor(grid, path, rows, counts, out var anchorRow, out var anchorColumn)) return;

        var groups = new Dictionary<string, int>(StringComparer.Ordinal);
        var firstSeen = new HashSet<char>();
        // A grid inside a legend object of another grid may start out muted; the value is restored
        // after each cell so that this grid does not unmute the outer one.
        bool outer = _muted;
        for (int r = 0; r < rows.Count; r++)
            for (int col = 0; col < rows[r].Length; col++)
            {
                char c = rows[r][col];
                if (c == Empty || !legend.TryGetValue(c, out var entries)) continue;
                // Columns run towards +X and earlier rows towards +Z. With a cell size of 2 and
                // the anchor at row 1, column 0, the cell at row 0, column 2 lies at (4, 0, 2).
                var offset = new Vector3((col - anchorColumn) * cell, 0f, (anchorRow - r) * cell);
                // A character written once keeps the plain name; otherwise the cell's column and
                // row, counted from 0, tell the copies apart, as in "[4,2]".
                var suffix = counts[c] == 1 ? "" : $"[{col},{r}]";
                // Add returns false from the character's second cell on, which mutes it.
                _muted = !firstSeen.Add(c) || outer;
                foreach (var entry in entries)
                {
                    int parent = entry.Into is null ? owner : Group(owner, entry.Into, entry.Object.Line, groups);
                    ParseObject(entry.Object, parent, _nodes[parent].Path, new CellPlacement(offset, suffix));
                }
                _muted = outer;
            }
    }

    List<string>? ReadRows(ContentNode grid, string path)
    {
        if (grid["rows"] is not { Kind: ContentKind.Array } rows || rows.Items.Count == 0)
        {
            Error(grid.Line, path, "grid.rows", "a grid needs \"rows\": a list of texts, the far end first");
            return null;
        }
        var texts = new List<string>();
        foreach (var row in rows.Items)
        {
            // One bad row rejects them all, because a row's index is also used to find its line in
            // the grid's "rows" items.
            var text = Try(row.Line, path, "grid.rows", row.ExpectString);
            if (text is null) return null;
            texts.Add(text);
        }
        return texts;
    }

    /// <summary>Each character's objects: a template name, an object as in "children" (with "into"), or a list of them.</summary>
    Dictionary<char, List<LegendEntry>>? ReadLegend(ContentNode grid, string path)
    {
        if (grid["legend"] is not { Kind: ContentKind.Object } legend)
        {
            Error(grid.Line, path, "grid.legend", "a grid needs a \"legend\": {\"character\": template or object, …}");
            return null;
        }
        var result = new Dictionary<char, List<LegendEntry>>();
        foreach (var p in legend.Properties)
        {
            // Rows are walked one UTF-16 unit at a time, so a symbol that takes two units, as many
            // emoji do, has length 2 and is refused as a key.
            if (p.Name.Length != 1 || p.Name[0] == Empty)
            {
                Error(p.Line, path, "grid.legend", $"the key '{p.Name}' is not one character other than a space");
                continue;
            }
            var items = p.Value.Kind == ContentKind.Array ? p.Value.Items : [p.Value];
            var entries = new List<LegendEntry>();
            foreach (var item in items)
                if (ReadEntry(item, path, p.Name) is { } entry) entries.Add(entry);
            // Stored even if its entries were all refused, so the character's cells are not
            // reported as missing from the legend as well.
            result[p.Name[0]] = entries;
        }
        return result;
    }

    LegendEntry? ReadEntry(ContentNode item, string path, string key)
    {
        var field = $"grid.legend.{key}";
        // A bare template name becomes an object with a single "template" key on the same line, so
        // ParseObject needs no second form.
        if (item.Kind == ContentKind.String)
            return new LegendEntry(new ContentNode(ContentKind.Object, item.Line, properties: [new ContentProperty("template", item.Line, item)]), null);
        if (item.Kind != ContentKind.Object)
        {
            Error(item.Line, path, field, $"expected a template name or an object, found {item.Describe()}");
            return null;
        }
        if (item[IntoKey] is not { } into) return new LegendEntry(item, null);
        var name = Try(into.Line, path, field, into.ExpectString);
        if (name is null) return null;
        if (name.Length == 0 || name.Contains('/') || name.Contains('#') || name is "." or "..")
        {
            Error(into.Line, path, field, $"\"into\" names a child: '{name}' is empty or holds '/', '#' or dots only");
            return null;
        }
        // "into" is meant for the grid alone, so ParseObject gets a new object node without it
        // that keeps the item's line.
        var rest = item.Properties.Where(q => q.Name != IntoKey).ToArray();
        return new LegendEntry(new ContentNode(ContentKind.Object, item.Line, properties: rest), name);
    }

    /// <summary>The cell whose centre sits at the object's origin: the anchor character's, else the first of the last row.</summary>
    bool ReadAnchor(ContentNode grid, string path, List<string> rows, Dictionary<char, int> counts, out int row, out int column)
    {
        // These defaults stand when no anchor is written: three rows give row 2, column 0.
        row = rows.Count - 1;
        column = 0;
        if (grid["anchor"] is not { } anchor) return true;
        var text = Try(anchor.Line, path, "grid.anchor", anchor.ExpectString);
        if (text is null) return false;
        // Spaces are not counted, so a space as anchor has count 0 and is refused like a character
        // that is not in the rows.
        int count = text.Length == 1 ? counts.GetValueOrDefault(text[0]) : 0;
        if (count != 1)
        {
            var problem = text.Length != 1 ? "is not one character" : $"is written {count} times in the rows";
            Error(anchor.Line, path, "grid.anchor", $"the anchor '{text}' {problem}; it must be one character written once");
            return false;
        }
        (row, column) = Find(rows, text[0]);
        return true;
    }

    /// <summary>
    /// Searches row by row and returns the first match, or (-1, -1) if there is none; both callers
    /// pass a character already counted in the rows.
    /// </summary>
    static (int Row, int Column) Find(List<string> rows, char c)
    {
        for (int r = 0; r < rows.Count; r++)
            if (rows[r].IndexOf(c) is var col and >= 0) return (r, col);
        return (-1, -1);
    }

    /// <summary>The direct child of <paramref name="owner"/> named <paramref name="name"/>, made empty if it is not written.</summary>
    int Group(int owner, string name, int line, Dictionary<string, int> groups)
    {
        // The map lasts for one grid, so cells that name the same child share one node and the
        // search runs once per name.
        if (groups.TryGetValue(name, out int index)) return index;
        index = -1;
        // Children come after their parent in _nodes, so the search can start just behind the
        // owner. The parent check skips deeper nodes of the same name.
        for (int i = owner + 1; i < _nodes.Count && index < 0; i++)
            if (_nodes[i].Parent == owner && _nodes[i].Name == name) index = i;
        if (index < 0)
        {
            // The index is taken before the node is added. The new node keeps the default
            // position, rotation and scale, so offsets below it still count from the owner's
            // origin.
            index = _nodes.Count;
            _nodes.Add(new NodePlan { Name = name, Path = Join(_nodes[owner].Path, name), Parent = owner, Line = line });
        }
        return groups[name] = index;
    }
}
