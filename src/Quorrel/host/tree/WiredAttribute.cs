namespace Quorrel.Host.Tree;

/// <summary>
/// Marks a component's field (or property) that the screen's layout must set when it builds the screen: a node,
/// another component, a template, a picture or a clip the component reaches by reference. A list or an array so
/// marked must come filled, without empty places. The layout tests build every screen and fail on a marked
/// reference left empty, so a link the layout forgets is found there rather than silently doing nothing in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class WiredAttribute : Attribute
{
}
