/*
 * Turns a JSON course text into damaged bytes plus a short description. Mutate draws a kind first
 * and takes one of two routes: ten kinds edit the parsed tree and write it out again, four splice
 * or cut the UTF-8 bytes of the text as given. On the tree route Collect flattens the tree into a
 * list, Pick draws a target from the nodes that suit the kind, and most kinds then swap it through
 * Replace. The only state carried between calls is the position of the caller's Random, so adding
 * or reordering draws changes what a seed yields.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoth.Harness;

/// <summary>
/// Damages a course file in one of the ways files get damaged or made by hand: a number pushed to an
/// extreme or nudged, a value made null or of another type, a field dropped, a null or a flood of
/// entries in a list, a bad byte, a cut-off end, a byte-order mark, deep nesting. Seeded: the same
/// seed gives the same mutation. Used by <see cref="CourseFuzz"/>.
/// </summary>
public static class CourseMutator
{
    /// <summary>
    /// Keep these finite, since JSON cannot write infinity or NaN. Several sit just past a type's
    /// range: 2147483648 is int.MaxValue + 1 and 1e300 is too large for a float.
    /// </summary>
    private static readonly double[] extremes = [2147483648, -2147483649, 3.4e38, -3.4e38, 1e300, 0, -1, 1e-45, 9999, -9999, 4294967296];

    /// <summary>A mutated copy of <paramref name="course"/> and a few words on what was done.</summary>
    public static (byte[] Bytes, string What) Mutate(string course, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // Kinds 0 to 9 edit the tree and 10 to 13 the bytes; 0 and 1 share a case, so an extreme
        // number comes up in 2 of 14 draws.
        int kind = random.Next(14);
        if (kind >= 10)
        {
            return Bytes(Encoding.UTF8.GetBytes(course), kind, random);
        }

        JsonNode root = JsonNode.Parse(course)!;
        var all = new List<JsonNode>();
        Collect(root, all);
        string what;
        switch (kind)
        {
            case 0:
            case 1:
            {
                JsonNode number = Pick(all.Where(IsNumber), random) ?? root;
                double value = extremes[random.Next(extremes.Length)];
                // The path is read before Replace, which detaches the node and with it the way up
                // to the root.
                what = $"{number.GetPath()} = {value}";
                Replace(number, JsonValue.Create(value));
                break;
            }
            case 2:
            {
                // A nudge a course maker might make: scaled or shifted a little.
                JsonNode number = Pick(all.Where(IsNumber), random) ?? root;
                // The factor runs from 0.5 to just under 1.5 and the shift from -20 to 20, so 10
                // lands between -15 and 35.
                double value = number.GetValue<double>() * (0.5 + random.NextDouble()) + random.Next(-20, 21);
                what = $"{number.GetPath()} = {value}";
                Replace(number, JsonValue.Create(value));
                break;
            }
            case 3:
            {
                // The root is filtered out because Replace works through the parent.
                JsonNode target = Pick(all.Where(n => n.Parent != null), random) ?? root;
                what = $"{target.GetPath()} = null";
                Replace(target, null);
                break;
            }
            case 4:
            {
                JsonNode? field = Pick(all.Where(n => n.Parent is JsonObject), random);
                what = $"{field?.GetPath()} removed";
                if (field != null)
                {
                    ((JsonObject)field.Parent!).Remove(field.GetPropertyName());
                }

                break;
            }
            case 5:
            {
                JsonArray? list = Pick(all.OfType<JsonArray>(), random) as JsonArray;
                what = $"null added to {list?.GetPath()}";
                // Count + 1 lets the null also land after the last entry: a list of 3 takes index
                // 0 to 3.
                list?.Insert(random.Next(list.Count + 1), null);
                break;
            }
            case 6:
            {
                // A flood: a list made hundreds or thousands of entries long.
                JsonArray? list = Pick(all.OfType<JsonArray>().Where(a => a.Count > 0), random) as JsonArray;
                int copies = random.Next(300, 5000);
                what = $"{list?.GetPath()} made {copies} entries longer";
                if (list != null)
                {
                    JsonNode sample = list[random.Next(list.Count)]!;
                    for (int i = 0; i < copies; i++)
                    {
                        // A node can have only one parent, so each entry needs its own clone; a
                        // null sample adds nulls.
                        list.Add(sample?.DeepClone());
                    }
                }

                break;
            }
            case 7:
            {
                JsonNode target = Pick(all.Where(n => n.Parent != null), random) ?? root;
                JsonNode other = random.Next(3) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => new JsonArray(1, 2),
                    _ => new JsonObject { ["x"] = 1 },
                };
                what = $"{target.GetPath()} made {other.GetValueKind()}";
                Replace(target, other);
                break;
            }
            case 8:
            {
                JsonNode? text = Pick(all.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String), random);
                what = $"{text?.GetPath()} renamed";
                if (text != null)
                {
                    // The line break is escaped when the tree is written, so the file stays
                    // well-formed JSON with an odd or very long string.
                    Replace(text, JsonValue.Create(random.Next(2) == 0 ? "Old-Level-99" : "Ferry\n" + new string('x', random.Next(1, 3000))));
                }

                break;
            }
            default:
            {
                JsonObject? owner = Pick(all.OfType<JsonObject>(), random) as JsonObject;
                what = $"unknown field in {owner?.GetPath()}";
                owner?.Add("extra" + random.Next(100), 1);
                break;
            }
        }

        return (Encoding.UTF8.GetBytes(root.ToJsonString()), what);
    }

    private static (byte[] Bytes, string What) Bytes(byte[] text, int kind, Random random)
    {
        // For non-empty text the offset stays below the length, so a cut drops at least one byte,
        // and a cut at 0 leaves nothing.
        int at = random.Next(text.Length);
        switch (kind)
        {
            case 10:
                // In UTF-8 no byte from 0x80 up is a character by itself, so a single extra one
                // makes the text malformed.
                byte bad = (byte)random.Next(0x80, 0x100);
                return ([.. text[..at], bad, .. text[at..]], $"byte 0x{bad:X2} at {at}");
            case 11:
                return (text[..at], $"cut at {at}");
            case 12:
                return ([0xEF, 0xBB, 0xBF, .. text], "byte-order mark");
            default:
                // Even 100 levels exceed the default limit of 64 in System.Text.Json. The brackets
                // are never closed, and inside a string they are plain text.
                int depth = random.Next(100, 20000);
                byte[] deep = Encoding.ASCII.GetBytes(new string('[', depth));
                return ([.. text[..at], .. deep, .. text[at..]], $"{depth} nested lists at {at}");
        }
    }

    private static bool IsNumber(JsonNode n) => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number;

    private static JsonNode? Pick(IEnumerable<JsonNode> nodes, Random random)
    {
        // Copied to a list so that the count and the index refer to the same candidates; with
        // none, the result is null and no random number is drawn.
        List<JsonNode> list = nodes.ToList();
        return list.Count == 0 ? null : list[random.Next(list.Count)];
    }

    /// <summary>
    /// Puts a parentless node, or JSON null, in the place of another; a node without a parent is
    /// left alone.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> all)
    {
        // A JSON null has no node, so it never becomes a candidate for Pick.
        if (node == null)
        {
            return;
        }

        all.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (KeyValuePair<string, JsonNode?> p in o)
                {
                    Collect(p.Value, all);
                }

                break;
            case JsonArray a:
                foreach (JsonNode? item in a)
                {
                    Collect(item, all);
                }

                break;
        }
    }
}
