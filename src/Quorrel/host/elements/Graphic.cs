using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>A drawn element: pictures, labels. It is drawn with its node, in tree order, and may take pointer input.</summary>
public abstract class Graphic : Component
{
    private Rgba _color = Rgba.White;
    private Rgba _stateTint = Rgba.White;

    /// <summary>Colour multiplied into the element; its alpha is the element's opacity.</summary>
    public Rgba Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Node?.Host?.MarkTreeChanged();
            }
        }
    }

    /// <summary>Opacity of the element alone (the alpha of <see cref="Color"/>).</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this element. A hit element takes the event from everything beneath it.</summary>
    public bool AcceptsPointer { get; set; }

    /// <summary>Tint set by a control for its pressed and disabled looks.</summary>
    internal Rgba StateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint != value)
            {
                _stateTint = value;
                Node?.Host?.MarkTreeChanged();
            }
        }
    }

    /// <summary>The colour to draw with, after the control tint and the opacity inherited from the tree.</summary>
    protected Rgba EffectiveColor(float inheritedOpacity)
    {
        var c = _color * _stateTint;
        return c.WithAlpha(c.A * inheritedOpacity);
    }

    /// <summary>Records the element's draw calls.</summary>
    protected internal abstract void Draw(DrawContext context, float inheritedOpacity);
}
