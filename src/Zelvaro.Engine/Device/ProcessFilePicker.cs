/*
 * Lets the player choose a file by running an external chooser and reading the path it prints. The
 * constructor looks for the tool once and fixes both its path and its kind, so a chooser installed
 * later is noticed only by a new instance. PickFileAsync builds the arguments for that kind, waits
 * for the process to exit and passes its output through CheckedPath. A missing tool, a failed
 * start, a non-zero exit and an unusable path all come back as null, while cancellation through
 * the token is thrown to the caller.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Zelvaro.Engine.Device;

/// <summary>
/// A file chooser run as a helper program (zenity or kdialog, whichever is on the PATH).
/// Arguments go to the program directly, never through a shell, so a title or pattern cannot run anything.
/// </summary>
public sealed class ProcessFilePicker : IFilePicker
{
    private readonly string? _tool;
    /// <summary>
    /// Meaningful only while _tool is set; otherwise it holds the enum's default, Zenity.
    /// </summary>
    private readonly ChooserKind _kind;

    /// <summary>Looks for a chooser on the PATH.</summary>
    public ProcessFilePicker() : this(Environment.GetEnvironmentVariable("PATH"))
    {
    }

    /// <summary>Looks for a chooser in the folders of <paramref name="searchPath"/>.</summary>
    public ProcessFilePicker(string? searchPath)
    {
        // Leaves _tool null on Windows, so IsAvailable is false and PickFileAsync returns null.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The array order is the preference: zenity wins when both exist, even if kdialog sits in
        // an earlier folder.
        foreach (var (name, chooser) in new[] { ("zenity", ChooserKind.Zenity), ("kdialog", ChooserKind.KDialog) })
        {
            var found = FindOnPath(name, searchPath);
            if (found is null)
            {
                continue;
            }

            _tool = found;
            _kind = chooser;
            return;
        }
    }

    private enum ChooserKind
    {
        Zenity,
        KDialog,
    }

    /// <inheritdoc />
    public bool IsAvailable => _tool is not null;

    /// <inheritdoc />
    public async Task<string?> PickFileAsync(string title, IReadOnlyList<FileFilter> filters, CancellationToken cancellationToken = default)
    {
        if (_tool is null)
        {
            return null;
        }

        var start = new ProcessStartInfo(_tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in Arguments(_kind, title, filters))
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Both streams are read while the tool runs, because a full pipe would block it and
            // the wait for its exit would not end.
            var output = process.StandardOutput.ReadToEndAsync(cancellationToken);
            _ = process.StandardError.ReadToEndAsync(cancellationToken);
            try
            {
                await process.WaitForExitAsync(cancellationToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Cancelling the wait does not end the tool, so it is killed to close its dialog.
                // The outer catch does not list this exception, so it reaches the caller.
                process.Kill(entireProcessTree: true);
                throw;
            }
            // Both choosers exit with 1 when the player cancels.
            if (process.ExitCode != 0)
            {
                return null;
            }

            // Only the final line break is cut, so spaces that belong to a file name survive.
            return CheckedPath((await output.ConfigureAwait(false)).TrimEnd('\r', '\n'));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The file chooser {Path.GetFileName(_tool)} could not run: {e.Message}");
            return null;
        }
    }

    /// <summary>The chosen path when it names an existing file, else null.</summary>
    internal static string? CheckedPath(string text)
    {
        // The caller has already trimmed the ending, so a line break left here means more than one
        // line of output.
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\n') || text.Contains('\0'))
        {
            return null;
        }

        try
        {
            var full = Path.GetFullPath(text);
            return File.Exists(full) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>
    /// For ("Images", "*.png", "*.jpg"), zenity gets "--file-filter=Images | *.png *.jpg" and
    /// kdialog gets "*.png *.jpg|Images".
    /// </summary>
    private static List<string> Arguments(ChooserKind kind, string title, IReadOnlyList<FileFilter> filters)
    {
        var args = new List<string>();
        if (kind == ChooserKind.Zenity)
        {
            args.AddRange(["--file-selection", "--title", title]);
            foreach (var f in filters)
            {
                args.Add("--file-filter=" + f.Name + " | " + string.Join(' ', f.Patterns));
            }
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The start folder is positional and precedes the filter, so "." fills its place when
            // the home folder is unknown.
            args.AddRange(["--title", title, "--getopenfilename", string.IsNullOrEmpty(home) ? "." : home]);
            if (filters.Count > 0)
            {
                args.Add(string.Join('\n', filters.Select(f => string.Join(' ', f.Patterns) + "|" + f.Name)));
            }
        }
        return args;
    }

    private static string? FindOnPath(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }

        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative PATH entries would make the choice depend on the working folder.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
