using System.Collections;
using System.Reflection;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Host.Screens;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Stats;
using Xunit;

namespace Quorrel.Tests.Layouts;

/// <summary>
/// The links each layout must set. Every screen is built by its real layout builder on the headless host, tall, very
/// tall and wide, together with a copy of every template it holds; every component of that tree is looked at as the
/// builder hands it over, before anything runs. A reference marked <see cref="WiredAttribute"/> that is still empty
/// there fails, unless it is excused below with its reason; a reference the builder set that is not marked fails too,
/// so a new link gets its mark.
/// </summary>
public sealed class WiringTests
{
    /// <summary>
    /// Marked references a layout leaves empty on purpose: the members ("*" for every marked one of the component),
    /// on components of the node so named (any node when null), and why.
    /// </summary>
    private sealed record Excuse(Type Type, string[] Members, string? OnNode, string Reason);

    private static readonly Excuse[] Excused =
    [
        new(typeof(GameManager), [nameof(GameManager._gameLayer)], null,
            "a deal goes from its question straight to the table: there is no deal layer, and one shown round every deal would change the deal"),
        new(typeof(GameManager), [nameof(GameManager.topMenuBar)], null,
            "the top bar holds the screen's menu; there is no second menu bar to move on a very tall window"),
        new(typeof(GameManager), [nameof(GameManager.rateUsSettingsPage)], null,
            "rating is a button of the settings panel, not a page of its own that a very tall window would move"),
        new(typeof(GameManager), [nameof(GameManager._soundSwitch), nameof(GameManager._soundSpriteOn), nameof(GameManager._soundSpriteOff)], null,
            "the settings have one sound control, the stored one (soundButton); no screen shows a second, unstored switch"),
        new(typeof(StatisticsController), [nameof(StatisticsController._oneDrawRuleToggle), nameof(StatisticsController._threeDrawRuleToggle)], null,
            "the new-game question's rule switches choose the next deal (GameManager's); here they would also move the figures held"),
        new(typeof(StatisticsController),
            [
                nameof(StatisticsController.GameTimeAmountText), nameof(StatisticsController.AverageGameTimeText), nameof(StatisticsController.BestGameTimeText),
                nameof(StatisticsController.BestGameMovesText), nameof(StatisticsController.PlayedGamesAmountText), nameof(StatisticsController.WonGamesAmountText),
                nameof(StatisticsController.MovesAmountText), nameof(StatisticsController.AverageScoreAmountText), nameof(StatisticsController.GameVersionText),
            ],
            null, "no screen shows the running figures; the statistics panel shows the per-rule records (StatsManager)"),
        new(typeof(CardShirtManager), [nameof(CardShirtManager.GameBG)], null,
            "the table's picture belongs to the background panel (ChangeBackgrounds); a second writer would fight it"),
        new(typeof(StatsManager), ["*"], "GameManager",
            "the game screen's records keeper only records; its panel is the home screen's statistics panel, checked there"),
    ];

    private static readonly (int Width, int Height)[] Windows = [(540, 960), (1080, 2376), (1600, 900)];

    public static TheoryData<string, int, int> EveryScreenAndWindow()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in GameScreens.Create().Names)
        {
            foreach (var (width, height) in Windows)
            {
                data.Add(name, width, height);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScreenAndWindow))]
    public void Every_reference_a_layout_must_set_is_set(string screen, int width, int height)
    {
        var left = Built(screen, width, height).Where(member => member.IsWired && member.IsEmpty && ExcuseFor(member) == null).ToList();

        Assert.True(left.Count == 0, $"{screen} at {width}x{height} leaves empty:\n" + string.Join("\n", left));
    }

    [Theory]
    [MemberData(nameof(EveryScreenAndWindow))]
    public void Every_reference_a_layout_sets_is_marked(string screen, int width, int height)
    {
        var unmarked = Built(screen, width, height).Where(member => !member.IsWired && member.SetByLayout).ToList();

        Assert.True(unmarked.Count == 0, $"{screen} at {width}x{height} sets references not marked [Wired]:\n" + string.Join("\n", unmarked));
    }

    [Fact]
    public void Every_excuse_excuses_a_reference_left_empty()
    {
        var empty = GameScreens.Create().Names.SelectMany(name => Built(name, 540, 960)).Where(member => member.IsWired && member.IsEmpty).ToList();

        var stale = Excused.SelectMany(excuse => excuse.Members.Select(name => (excuse, name)))
            .Where(pair => !empty.Any(member => ExcuseFor(member) == pair.excuse && (pair.name == "*" || pair.name == member.Info.Name)))
            .Select(pair => $"  {pair.excuse.Type.Name}.{pair.name}")
            .ToList();

        Assert.True(stale.Count == 0, "excuses for references that are set or not marked:\n" + string.Join("\n", stale));
    }

    /// <summary>One reference member of one component, as the builder handed the component over.</summary>
    private sealed record Member(Component Component, string Path, MemberInfo Info, bool IsWired, bool IsEmpty, bool SetByLayout)
    {
        public override string ToString() => $"  {Info.DeclaringType!.Name}.{Info.Name} on {Path}";
    }

    private static Excuse? ExcuseFor(Member member)
        => Excused.FirstOrDefault(excuse => excuse.Type.IsInstanceOfType(member.Component)
            && (excuse.Members.Contains("*") || excuse.Members.Contains(member.Info.Name))
            && (excuse.OnNode == null || excuse.OnNode == member.Component.Node.Name));

    /// <summary>
    /// Builds <paramref name="screen"/> through the app's screen catalog on a headless host with that window, runs its
    /// first frames, and lists the reference members of every component the builder made.
    /// </summary>
    private static List<Member> Built(string screen, int width, int height)
    {
        var app = GameScreens.Create();
        var catalog = new ScreenCatalog { First = app.First };
        var members = new List<Member>();
        var looked = false;
        foreach (var name in app.Names)
        {
            var shown = name;
            catalog.Add(shown, host =>
            {
                var root = app.Build(shown, host);
                if (shown == screen)
                {
                    Look(root, members, new HashSet<object>(ReferenceEqualityComparer.Instance));
                    looked = true;
                }
                return root;
            });
        }
        using var headless = new HeadlessHost(catalog, new HeadlessOptions { WindowWidth = width, WindowHeight = height });
        headless.Start(screen);
        headless.RunFrames(2);
        Assert.True(looked, screen + " was not built");
        return members;
    }

    private static void Look(Node root, List<Member> members, HashSet<object> seen)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            foreach (var component in node.Components)
            {
                // The host's own elements (pictures, labels, buttons, sounds) hold what they show, not links.
                if (!seen.Add(component) || component.GetType().Namespace is "Quorrel.Host.Elements" or "Quorrel.Host.Audio")
                {
                    continue;
                }
                var fresh = Activator.CreateInstance(component.GetType(), nonPublic: true)!;
                foreach (var info in ReferenceMembers(component.GetType()))
                {
                    var value = Read(info, component);
                    var isWired = info.IsDefined(typeof(WiredAttribute), inherit: true);
                    members.Add(new Member(component, PathOf(node), info, isWired, IsEmpty(value), IsSetByLayout(value, Read(info, fresh))));
                    if (value is Template template && seen.Add(template))
                    {
                        // A copy under a node of its own, off the screen: made as the code makes it, nothing of it runs.
                        Look(template.Instantiate(new Node("TemplateCopy")), members, seen);
                    }
                }
            }
        }
    }

    /// <summary>The fields and settable properties, public or internal, that hold a reference, declared below Component.</summary>
    private static IEnumerable<MemberInfo> ReferenceMembers(Type type)
    {
        const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(DECLARED))
            {
                if ((field.IsPublic || field.IsAssembly || field.IsFamilyOrAssembly) && !field.IsInitOnly && IsReference(field.FieldType))
                {
                    yield return field;
                }
            }
            foreach (var property in t.GetProperties(DECLARED))
            {
                var setter = property.SetMethod;
                if (setter != null && (setter.IsPublic || setter.IsAssembly || setter.IsFamilyOrAssembly) && property.GetIndexParameters().Length == 0
                    && IsReference(property.PropertyType))
                {
                    yield return property;
                }
            }
        }
    }

    /// <summary>A link to something: not a value or a text, nor a list of those, nor a handler.</summary>
    private static bool IsReference(Type type)
    {
        if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(ICollection).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
        return item == null || IsReference(item);
    }

    private static object? Read(MemberInfo info, object target) => info is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)info).GetValue(target);

    /// <summary>Empty: no reference, or a list or an array with nothing in it or with an empty place.</summary>
    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        ICollection collection => collection.Count == 0 || collection.Cast<object?>().Any(item => item == null),
        _ => false,
    };

    /// <summary>Set by the layout: a reference where a new component has none, or a list or an array it filled.</summary>
    private static bool IsSetByLayout(object? built, object? fresh) => built switch
    {
        null => false,
        ICollection collection => fresh is not ICollection before || Filled(collection) > Filled(before),
        _ => fresh == null,
    };

    private static int Filled(ICollection collection) => collection.Cast<object?>().Count(item => item != null);

    private static string PathOf(Node node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;
}
