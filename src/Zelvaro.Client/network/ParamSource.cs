namespace Zelvaro.Client.Network;

/// <summary>Where a request value comes from.</summary>
public enum ParamSource
{
    /// <summary>A field of the request model.</summary>
    Model,

    /// <summary>The player's session (see <see cref="SessionValue"/>).</summary>
    Session,

    /// <summary>A value fixed in the table.</summary>
    Constant,
}
