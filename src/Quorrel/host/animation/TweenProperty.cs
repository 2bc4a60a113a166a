namespace Quorrel.Host.Animation;

/// <summary>What a tween track animates on its node.</summary>
public enum TweenProperty
{
    /// <summary>The anchored position (x, y).</summary>
    Position = 0,

    /// <summary>The local scale (x, y, z).</summary>
    Scale = 1,

    /// <summary>The node's opacity.</summary>
    Opacity = 2,

    /// <summary>The local rotation about z, degrees.</summary>
    Rotation = 3,
}
