namespace Zelvaro.Engine.Storage;

/// <summary>The data folder one world was told to use; null keeps the process's choice.</summary>
internal sealed class DataFolderChoice
{
    public string? Path { get; set; }
}
