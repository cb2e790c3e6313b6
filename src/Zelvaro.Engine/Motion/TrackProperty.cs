namespace Zelvaro.Engine.Motion;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>The anchored position (x and y of the key values).</summary>
    Position,
    /// <summary>The anchored position's x only.</summary>
    PositionX,
    /// <summary>The anchored position's y only.</summary>
    PositionY,
    /// <summary>The local scale (x and y of the key values).</summary>
    Scale,
    /// <summary>The rotation in degrees (x of the key values).</summary>
    Rotation,
    /// <summary>The card-flip angle about the vertical axis in degrees: x scale = y scale × cos(angle) (x of the key values).</summary>
    RotationY,
    /// <summary>The opacity: the object's group alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
    /// <summary>The active flag: on when the key value is 0.5 or more; keys hold (no blending).</summary>
    Active,
}
