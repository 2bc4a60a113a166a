/*
 * Records a frame's draw calls as values, so that two frames can be compared before anything is
 * drawn. Each recording method appends one command and fills only the fields its kind needs;
 * Replay later turns the commands back into renderer calls. Order must be kept, because later
 * draws cover earlier ones and a clip holds for the draws after it.
 */
namespace Quorrel.Host.Drawing;

/// <summary>The draw calls of one frame, in drawing order.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Quad(Picture picture, in Quad corners, PixelRect source, Rgba tint)
        => _commands.Add(new DrawCommand(DrawKind.Quad, picture, corners, source, tint, default, null));

    public void Fill(in Quad corners, Rgba color)
        => _commands.Add(new DrawCommand(DrawKind.Fill, null, corners, default, color, default, null));

    public void Text(in TextDraw text)
        => _commands.Add(new DrawCommand(DrawKind.Text, null, default, default, text.Color, text, null));

    /// <summary>
    /// A null clip is recorded too, as the command that lifts the restriction.
    /// </summary>
    public void Clip(PixelRect? clip)
        => _commands.Add(new DrawCommand(DrawKind.Clip, null, default, default, default, default, clip));

    /// <summary>True when both lists would draw the same picture.</summary>
    public bool SameAs(DrawList other)
    {
        if (other._commands.Count != _commands.Count)
        {
            return false;
        }
        for (var i = 0; i < _commands.Count; i++)
        {
            // Record equality compares numbers and text by value but Picture by reference, and
            // order counts: the same commands in another order are not the same frame.
            if (!_commands[i].Equals(other._commands[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Sends every command to a renderer.</summary>
    public void Replay(IRenderer renderer)
    {
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    // Picture can't be null by contract, since only Quad records this kind.
                    renderer.DrawQuad(c.Picture!, c.Corners, c.Source, c.Color);
                    break;
                case DrawKind.Fill:
                    renderer.FillQuad(c.Corners, c.Color);
                    break;
                case DrawKind.Text:
                    renderer.DrawText(c.Text);
                    break;
                case DrawKind.Clip:
                    renderer.SetClip(c.Clip);
                    break;
            }
        }
    }
}
