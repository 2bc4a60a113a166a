using Quorrel.Host.Drawing;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>
/// A clickable control over the node's graphic. A disabled button still takes the pointer (nothing beneath it
/// reacts) but does not fire; it is drawn dimmed.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly Rgba PressedTint = new(0.82f, 0.82f, 0.82f);
    private static readonly Rgba DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    private bool _pressed;

    /// <summary>Handlers run on a click while the button is enabled.</summary>
    public UiEvent OnClick { get; } = new();

    protected internal override void OnCreated() => RefreshTint();

    protected internal override void OnEnabledChanged()
    {
        if (!Enabled)
        {
            _pressed = false;
        }
        Node.Host?.MarkTreeChanged();
        RefreshTint();
    }

    protected internal override void OnHidden()
    {
        _pressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Enabled)
        {
            OnClick.Invoke(Log);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = Enabled;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var tint = !Enabled ? DisabledTint : _pressed ? PressedTint : Rgba.White;
        foreach (var node in Node.SelfAndDescendants())
        {
            foreach (var component in node.Components)
            {
                if (component is Graphic graphic)
                {
                    graphic.StateTint = tint;
                }
            }
        }
    }
}
