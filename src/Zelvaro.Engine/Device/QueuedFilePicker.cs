namespace Zelvaro.Engine.Device;

/// <summary>Test double: a file chooser that hands out the paths queued by the test and fails loudly when none is queued.</summary>
public sealed class QueuedFilePicker : IFilePicker
{
    private readonly Queue<string?> _answers = new();

    /// <inheritdoc />
    public bool IsAvailable { get; set; } = true;

    /// <summary>Queues the next answer (null = the player cancelled).</summary>
    public void Enqueue(string? path) => _answers.Enqueue(path);

    /// <inheritdoc />
    public Task<string?> PickFileAsync(string title, IReadOnlyList<FileFilter> filters, CancellationToken cancellationToken = default) =>
        _answers.Count > 0
            ? Task.FromResult(_answers.Dequeue())
            : throw new InvalidOperationException($"QueuedFilePicker was asked \"{title}\" with no answer queued.");
}
