/*
 * Runs the file picker against a small shell script that plays the part of the desktop's chooser.
 * InstallChooser writes the script into a temporary folder and returns the directory to hand to
 * the picker as its search path. The script appends its arguments to ArgsFile, prints a fixed
 * answer and exits with a given code, so a test can check both what was sent and how the reply is
 * read. Tests that need the script return early on Windows.
 */
using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Tests.Device;

public sealed class ProcessFilePickerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvaro-picker-" + Guid.NewGuid().ToString("N"));

    public ProcessFilePickerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ArgsFile => Path.Combine(_folder, "args.txt");

    // A stand-in chooser named like the real one: records each argument on its own line, then answers.
    private string InstallChooser(string name, string answer, int exitCode)
    {
        var bin = Path.Combine(_folder, "bin");
        Directory.CreateDirectory(bin);
        var script = Path.Combine(bin, name);
        // The answer and the file path sit inside single quotes in the script, so neither may
        // contain one. An empty answer still prints an empty line.
        File.WriteAllText(script,
            $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{ArgsFile}'; done\nprintf '%s\\n' '{answer}'\nexit {exitCode}\n");
        // A newly written file has no execute permission, and without it the system would refuse
        // to start the script.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    [Fact]
    public async Task The_chosen_file_comes_back_and_hostile_titles_reach_the_chooser_as_plain_text()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var picture = Path.Combine(_folder, "pan card.png");
        // The file must really exist, because an answer that names no file is turned into null.
        File.WriteAllBytes(picture, [1]);
        var marker = Path.Combine(_folder, "pwned");
        var picker = new ProcessFilePicker(InstallChooser("zenity", picture, 0));
        // Each of the three forms would create the marker file if a shell ever interpreted the
        // title.
        var title = $"Pick $(touch {marker}); touch {marker} `touch {marker}`";

        var chosen = await picker.PickFileAsync(title, [new FileFilter("Images", "*.png", "*.jpg")]);

        Assert.True(picker.IsAvailable);
        Assert.Equal(picture, chosen);
        Assert.False(File.Exists(marker));
        var args = File.ReadAllLines(ArgsFile);
        // The whole title must arrive as one argument, and the filter's patterns are joined by
        // spaces after its name.
        Assert.Equal(["--file-selection", "--title", title, "--file-filter=Images | *.png *.jpg"], args);
    }

    /// <summary>
    /// The first two rows are cancellations with exit code 1. The last two exit with 0, so only the
    /// check that the file exists can refuse them.
    /// </summary>
    [Theory]
    [InlineData("kdialog", "", 1)]
    [InlineData("zenity", "", 1)]
    [InlineData("zenity", "/no/such/file.png", 0)]
    [InlineData("zenity", "relative-missing.png", 0)]
    public async Task A_cancelled_choice_or_a_path_that_is_not_a_file_gives_null(string tool, string answer, int exitCode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var picker = new ProcessFilePicker(InstallChooser(tool, answer, exitCode));

        Assert.Null(await picker.PickFileAsync("Pick", []));
    }

    [Fact]
    public async Task Without_a_chooser_on_the_path_the_picker_is_unavailable()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "empty"));
        var picker = new ProcessFilePicker(Path.Combine(_folder, "empty") + Path.PathSeparator + "relative/bin");

        Assert.False(picker.IsAvailable);
        Assert.Null(await picker.PickFileAsync("Pick", []));
    }

    [Fact]
    public void A_chooser_found_only_through_a_relative_path_entry_is_not_used()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var bin = InstallChooser("zenity", "", 1);
        // The folder does hold a working chooser; only the relative form of the entry keeps it
        // from being used.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, bin);

        Assert.False(new ProcessFilePicker(relative).IsAvailable);
    }
}
