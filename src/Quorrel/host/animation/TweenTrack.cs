using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Animation;

/// <summary>One property of one node moving over time; a null target means the animator's own node.</summary>
public sealed record TweenTrack(TweenProperty Property, Vector4? From, Vector4 To, float Duration, Ease Ease, float Delay, Node? Target);
