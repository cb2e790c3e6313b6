namespace Zelvaro.Client.Network;

/// <summary>The fields every game-server answer carries; <see cref="errorCode"/> "0" means success.</summary>
public abstract class ResponseEnvelope : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
}
