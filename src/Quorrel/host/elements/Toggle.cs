using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>
/// An on/off control. A click flips it (in a group, a click only switches it on). <see cref="OnValueChanged"/> fires
/// only when the value really changes; the optional <see cref="CheckMark"/> node is shown while on.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Node? CheckMark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without running the handlers.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnCreated() => CheckMark?.SetShown(_isOn);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Enabled)
        {
            return;
        }
        if (_group != null && _isOn && !_group.AllowSwitchOff)
        {
            return;
        }
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        CheckMark?.SetShown(value);
        Node?.Host?.MarkTreeChanged();
        if (value)
        {
            _group?.SwitchOthersOff(this, notify);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value, Node?.Host != null ? Log : null);
        }
    }
}
