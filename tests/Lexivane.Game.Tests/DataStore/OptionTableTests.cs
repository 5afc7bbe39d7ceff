/*
 * Checks how command lines are split and refused, calling the parser and two commands directly
 * instead of starting a process. CommandLine.Parse hands back the first error as text, while the
 * commands write theirs to a given writer and return an exit code. The commands get asset and data
 * folders that do not exist, so a refusal has to come from the arguments alone.
 */
using Lexivane.Words;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>The one argument parser as the executable and its commands use it, read in process.</summary>
public sealed class OptionTableTests
{
    [Fact]
    public void Options_before_a_command_are_the_games_and_after_it_only_the_folders_are_taken_out()
    {
        // The first "words" is the value of --data-dir and the second is the command. After it,
        // the later --data-dir D replaces the earlier folder, while --seed 4 stays with the
        // command and leaves the game's seed at 3.
        var line = CommandLine.Parse(["--seed", "3", "--data-dir", "words", "words", "import", "f.tsv", "--data-dir", "D", "--table", "T", "--seed", "4"], out var error);
        Assert.Null(error);
        Assert.Equal(3, line.Seed);
        Assert.Equal("D", line.DataDir);
        // The command's own options stay with it, even where the game has one of that name.
        Assert.Equal(["words", "import", "f.tsv", "--table", "T", "--seed", "4"], line.Command);

        line = CommandLine.Parse(["--headless", "-h", "--frames", "2"], out error);
        Assert.Null(error);
        // Without a command the list is empty, not null.
        Assert.True(line is { Headless: true, Help: true, Frames: 2, Command: [] });
    }

    /// <summary>
    /// Each case gives the expected message first, then the arguments. A valid option before the
    /// wrong one does not hide it, and --data-dir needs its value even after a command.
    /// </summary>
    [Theory]
    [InlineData("unknown option: play", "play")]
    [InlineData("unknown option: --fast", "--headless", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "words", "list", "--data-dir")]
    [InlineData("--frames needs a whole number above 0", "--frames", "-3")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    public void The_executable_names_the_first_wrong_argument(string message, params string[] args)
    {
        CommandLine.Parse(args, out var error);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// A count of 0 is refused like an unreadable one, and a stray word is reported together with
    /// the argument after it.
    /// </summary>
    [Theory]
    [InlineData("--count: not understood with \"0\"", "--table", "CET4", "--count", "0")]
    [InlineData("--table: not understood (no value)", "--table")]
    [InlineData("extra: not understood with \"--table\"", "extra", "--table", "CET4")]
    [InlineData("--kind: not understood with \"fifth\"", "--kind", "fifth", "--table", "CET4")]
    public void Quiz_sample_refuses_before_it_reads_anything(string message, params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(WordsCommand.Refused, QuizSampleCommand.Run(args, "no-such-data", "no-such-assets", new StringWriter(), error));
        // Exactly two lines: the reason, then the usage.
        Assert.Equal([message, "usage: " + QuizSampleCommand.Usage], error.ToString().TrimEnd().Split(Environment.NewLine));
    }

    /// <summary>
    /// An unknown option and a known one without its value share one message, hence its "or".
    /// </summary>
    [Theory]
    [InlineData("balance does not take --fast here (or it needs a value)", "--fast")]
    [InlineData("balance does not take --battles here (or it needs a value)", "--battles")]
    [InlineData("balance does not take fast", "fast")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--accuracy needs a number from 0 to 1, such as 0.8", "--accuracy", "2")]
    public void Balance_refuses_before_it_plays(string message, params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(Program.ExitUsage, BalanceCommand.Run(args, "no-such-assets", null, new StringWriter(), error));
        Assert.Equal([message, BalanceCommand.Usage], error.ToString().TrimEnd().Split(Environment.NewLine));
    }
}
