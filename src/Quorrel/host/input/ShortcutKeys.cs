using System.Collections;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// A screen's keyboard shortcuts: each key (with its modifiers) runs an operation once per press; the keyboard's
/// repeats of a held key are ignored. Most press one of the screen's buttons, named in the layout, exactly as a
/// click would, with its price and its refusals, and only when the pointer could press it there: under a popup or
/// a panel the key does nothing. A key with several buttons presses the first that can be pressed ("P" pauses, and
/// resumes on the pause panel).
/// </summary>
public sealed class ShortcutKeys : Component, IKeyDownHandler, IEnumerable
{
    private readonly List<(Key Key, KeyModifiers Modifiers, Func<bool> Run)> _bindings = new();

    /// <summary>Presses the first of the named buttons of the screen that can be pressed.</summary>
    public void Add(Key key, params string[] buttons) => Add(key, KeyModifiers.None, buttons);

    /// <summary>Presses the first of the named buttons that can be pressed, with the modifiers held.</summary>
    public void Add(Key key, KeyModifiers modifiers, params string[] buttons) => _bindings.Add((key, modifiers, () => PressFirst(buttons)));

    /// <summary>Runs an operation of the screen.</summary>
    public void Add(Key key, Action run) => _bindings.Add((key, KeyModifiers.None, () =>
    {
        run();
        return true;
    }
    ));

    public IEnumerator GetEnumerator() => _bindings.GetEnumerator();

    public void OnKeyDown(KeyEventData eventData)
    {
        foreach (var (key, modifiers, run) in _bindings)
        {
            if (key != eventData.Key || !eventData.Has(modifiers))
            {
                continue;
            }
            eventData.Used = true;
            if (!eventData.IsRepeat && !run())
            {
                Log.LogInformation("{Key} pressed nothing: its control cannot be pressed now", eventData);
            }
            return;
        }
    }

    private bool PressFirst(string[] names)
    {
        var root = ScreenRoot();
        foreach (var name in names)
        {
            if (root.FindDeep(name)?.GetComponent<Button>() is { } button && PointerReach.Press(Host, button))
            {
                return true;
            }
        }
        return false;
    }

    private Node ScreenRoot()
    {
        var node = Node;
        while (node.Parent is { IsStage: false } parent)
        {
            node = parent;
        }
        return node;
    }
}
