namespace Zelvaro.Multiplayer.Wire;

/// <summary>One typed value of a <see cref="ParamObject"/>.</summary>
/// <param name="Type">The value's wire type.</param>
/// <param name="Value">A <see cref="string"/>, <see cref="int"/> or <see cref="bool"/> matching <paramref name="Type"/>.</param>
public readonly record struct ParamValue(ParamType Type, object Value);
