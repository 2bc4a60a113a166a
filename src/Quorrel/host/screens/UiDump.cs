/*
 * Walks the stage depth-first and writes one flat array in which nesting shows only in each
 * entry's path. Build opens the document and starts WriteNode on each child of the stage, so the
 * stage itself gets no entry. WriteNode then recurses with the same writer, placing a parent's
 * entry before those of its descendants.
 */
using System.Text;
using System.Text.Json;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>
/// The shown tree as JSON for tests and debugging: the screen name, the window size, and every shown named node with
/// its window-pixel rectangle (origin top-left), its label text, its picture's resource path and a control's state.
/// </summary>
public static class UiDump
{
    public static string Build(GameHost host)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered output, before the
        // stream is copied below; without that the JSON could be cut short.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            // Before the first load the name is null and is written as a JSON null.
            json.WriteString("screen", host.Screens.CurrentName);
            json.WriteStartObject("window");
            json.WriteNumber("w", host.Mapping.WindowWidth);
            json.WriteNumber("h", host.Mapping.WindowHeight);
            json.WriteEndObject();
            json.WriteStartArray("nodes");
            foreach (var child in host.Stage.Children)
            {
                WriteNode(host, child, json);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteNode(GameHost host, Node node, Utf8JsonWriter json)
    {
        // Returning here drops the whole subtree, not just this node.
        if (!node.IsShownInHierarchy || node.IsDestroyPending)
        {
            return;
        }
        // An unnamed node gets no entry, but its children are still visited below.
        if (node.Name.Length > 0)
        {
            var r = host.WindowBounds(node);
            json.WriteStartObject();
            json.WriteString("path", node.Path);
            json.WriteString("name", node.Name);
            json.WriteStartObject("rect");
            // One decimal, so 12.34 becomes 12.3 and smaller shifts seldom alter the text that
            // UiDumpWriter compares.
            json.WriteNumber("x", MathF.Round(r.X, 1));
            json.WriteNumber("y", MathF.Round(r.Y, 1));
            json.WriteNumber("w", MathF.Round(r.W, 1));
            json.WriteNumber("h", MathF.Round(r.H, 1));
            json.WriteEndObject();
            // Components add their keys to the same object; two labels on one node would write
            // "text" twice, as the writer does not reject duplicate names.
            foreach (var c in node.Components)
            {
                switch (c)
                {
                    case TextLabel label:
                        json.WriteString("text", label.Text);
                        break;
                    case PictureElement picture when picture.Picture != null:
                        json.WriteString("picture", picture.Picture.Path);
                        break;
                    case Button button:
                        json.WriteBoolean("enabled", button.Enabled);
                        break;
                    case Toggle toggle:
                        json.WriteBoolean("on", toggle.IsOn);
                        break;
                }
            }
            json.WriteEndObject();
        }
        foreach (var child in node.Children)
        {
            WriteNode(host, child, json);
        }
    }
}
