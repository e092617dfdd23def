/*
 * Checks how arguments become a LaunchPlan and how bad ones are refused, mostly in process through
 * GameCommandLine. Errors surface at two stages: Parse collects some in its Errors list, and Plan
 * throws a CommandLineException for the rest. The helpers Plan and Refusal cover the second stage,
 * while tests for the first look at Errors directly. One test starts the real program to see the
 * exit code and stderr.
 */
using System.Globalization;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Launch;

/// <summary>Command-line values as the program turns them into a launch plan, before anything runs.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Requires a parse without errors before planning, so an error found by the parser fails the
    /// test here instead of reaching the caller as a CommandLineException.
    /// </summary>
    private static LaunchPlan Plan(params string[] args)
    {
        var commandLine = new GameCommandLine();
        var parsed = commandLine.Parse(args);
        Assert.Empty(parsed.Errors);
        return commandLine.Plan(parsed);
    }

    /// <summary>
    /// Returns the message of the exception thrown while planning; a plan that succeeds fails the
    /// test.
    /// </summary>
    private static string Refusal(params string[] args) => Assert.Throws<CommandLineException>(() => Plan(args)).Message;

    [Fact]
    public void Help_NamesTheInstalledCommand()
    {
        var commandLine = new GameCommandLine();
        using var output = new StringWriter();
        Assert.Equal(0, commandLine.Parse(["--help"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = output }));
        // Line endings are normalised so the two-line text matches on every platform.
        Assert.Contains("Usage:\n  rampolia [options]", output.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The rows mix text that is no number, fractions for whole numbers, values out of range such
    /// as level 19, an empty value and a seed too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("--level", "abc")]
    [InlineData("--level", "1.5")]
    [InlineData("--level", "1e309")]
    [InlineData("--level", "0x10")]
    [InlineData("--level", "19")]
    [InlineData("--truck", "x")]
    [InlineData("--truck", "-1")]
    [InlineData("--frames", "")]
    [InlineData("--frames", "-1")]
    [InlineData("--seconds", "1,5")]
    [InlineData("--seconds", "-2")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed", "99999999999")]
    public void A_BadNumber_IsRefused_NamingTheOptionAndTheValue(string option, string value)
    {
        var message = Refusal("--headless", option, value);
        Assert.StartsWith(option + " ", message);
        // An empty value would be found in any message, so its quoted form is looked for instead.
        Assert.Contains(value.Length == 0 ? "\"\"" : value, message);
        // Keeps .NET type names out of what the player reads.
        Assert.DoesNotContain("System.", message);
    }

    [Theory]
    [InlineData("--level", "abc")]
    [InlineData("--frames", "")]
    [InlineData("--level", "--autopilot")]
    [InlineData("@options", null)]
    public async Task The_Program_RefusesABadValue_InOneLineOnStderr_WithExitCode2(string first, string? second)
    {
        using var dir = new TempDirectory();
        using var game = new GameProcess(dir, second is null ? [first] : [first, second]);
        var (exitCode, stderr) = await game.Ended();
        Assert.Equal(2, exitCode);
        Assert.Matches("^rampolia: [^\n]*\n$", stderr);
        // The directory is still empty, so the refusal came before a log or preferences were
        // written.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--script")]
    [InlineData("--screenshot")]
    public void An_EmptyPath_IsRefused_BeforeTheRun(string option) =>
        Assert.Equal($"{option} \"\": the path is empty. Try --help.", Refusal(option, ""));

    [Theory]
    [InlineData("--frames", "5", "--frames")]
    [InlineData("--autopilot", "--headless", "--autopilot")]
    public void An_OptionGivenTwice_IsRefused(params string[] args)
    {
        // Repetition is reported by the parser, so Errors is read directly; the Plan helper would
        // stop at its own assertion.
        var errors = new GameCommandLine().Parse(args).Errors;
        Assert.Contains(errors, e => e.Message == $"{args[0]} is given more than once.");
    }

    /// <summary>
    /// The parser accepts "--autopilot" as the text of --level without an error, and planning is
    /// what turns it down.
    /// </summary>
    [Fact]
    public void An_OptionTakenAsTheValueOfTheOneBefore_IsRefused() =>
        Assert.Equal("--level needs a value before --autopilot. Try --help.", Refusal("--level", "--autopilot"));

    [Fact]
    public void A_WordStartingWithAt_IsNotReadAsAFileOfOptions()
    {
        using var dir = new TempDirectory();
        var options = Path.Combine(dir, "options");
        // The file holds a valid option. If it were expanded, parsing would succeed, so an error
        // shows that the word was taken literally.
        File.WriteAllText(options, "--headless");
        Assert.NotEmpty(new GameCommandLine().Parse(["@" + options]).Errors);
    }

    [Fact]
    public void Numbers_ReadTheSame_InEveryLocale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping, so a culture-bound parse
            // could read "2.5" as 25.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var plan = Plan("--headless", "--seconds", "2.5", "--level", "3", "--seed", "-7");
            Assert.Equal((2.5, 3, -7), (plan.Seconds!.Value, plan.Launch.Level!.Value, plan.Seed));
            Assert.Contains("1,5", Refusal("--seconds", "1,5"));
        }
        finally
        {
            // Restored even after a failed assertion, so the German culture does not leak into
            // other code.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--screenshot")]
    public void A_FileToReplace_ThatIsNoRegularFile_IsRefused_BeforeTheRun(string option)
    {
        // /dev/null exists but is a device, which gets a different message from the directory
        // tried next.
        Assert.Contains("not a regular file", Refusal(option, "/dev/null"));
        using var dir = new TempDirectory();
        Assert.Contains("is a directory", Refusal(option, dir));
    }

    [Theory]
    [InlineData("--script", "/dev/zero", "not a regular file")]
    [InlineData("--replay", "/dev/zero", "not a regular file")]
    [InlineData("--script", "/", "is a directory")]
    [InlineData("--replay", "/nonexistent/run.replay", "does not exist")]
    public void An_InputFile_ThatCannotBeRead_IsRefused(string option, string path, string problem) =>
        Assert.Contains(problem, Refusal(option, path));

    [Fact]
    public void The_LaunchData_ComesBackFromTheReplayPayload_AndBadValuesInItAreRefused()
    {
        var launch = new LaunchOptions { Level = 4, Truck = 2, Autopilot = true };
        Assert.Equal(launch, LaunchOptions.FromPayload(launch.ToPayload()));
        Assert.Equal(LaunchOptions.Default, LaunchOptions.FromPayload(LaunchOptions.Default.ToPayload()));
        // In order: a level out of range, a fraction for a whole number, an array where an object
        // is needed, and JSON that is cut off. Each has to end in a FormatException.
        foreach (var bad in new[] { "{\"level\":99}", "{\"truck\":1.5}", "[]", "{" })
            Assert.Throws<FormatException>(() => LaunchOptions.FromPayload(System.Text.Encoding.UTF8.GetBytes(bad)));
    }
}
