using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Haybarrow.Desktop;

/// <summary>
/// The command line of the game, parsed by System.CommandLine. A bad option is a <see cref="UsageException"/>.
/// <para>
/// The options live in groups, each a part of this class in its own file under Options/. To add an option,
/// declare it with <see cref="Define{T}"/> (it joins the parser and the usage by itself), read it in a
/// property with <see cref="Get{T}"/>, and put any rule that spans several options in a
/// <see cref="Rule"/>; nothing else needs to change:
/// <code>
/// private static readonly Option&lt;bool&gt; TurboOption = Define(new Option&lt;bool&gt;("--turbo") { Description = "..." });
/// public bool Turbo => Get(TurboOption);
/// private static readonly bool TurboRule = Rule(o => o.Turbo &amp;&amp; o.Headless ? "--turbo needs the window" : null);
/// </code>
/// </para>
/// </summary>
public sealed partial class LaunchOptions
{
    // No initialisers: the groups' fields may be initialised before these, so they are made on first use.
    private static List<(Option Option, int Rank)>? defined;
    private static List<Func<LaunchOptions, string?>>? rules;
    private static RootCommand? command;

    // Words are taken as they stand: "@name" is a folder or file name, never a file of more options.
    private static readonly ParserConfiguration Words = new() { ResponseFileTokenReplacer = null };
    private static string? usage;

    private readonly ParseResult result;

    private LaunchOptions(ParseResult result) => this.result = result;

    /// <summary>The usage: every option, then the steps of a play script.</summary>
    public static string Usage => usage ??= WriteUsage();

    /// <summary>
    /// When the command line asks for the usage (--help, -h, -?) or the version (--version), prints it and
    /// gives the exit code; otherwise null, and the game runs.
    /// </summary>
    public static int? Answer(IReadOnlyList<string> args, TextWriter output)
    {
        var parsed = Command.Parse(args, Words);
        switch (parsed.Action)
        {
            case HelpAction:
                output.WriteLine(Usage);
                return 0;
            case null or ParseErrorAction:
                return null;
            default:
                return parsed.Invoke(new InvocationConfiguration { Output = output, Error = output });
        }
    }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var parsed = Command.Parse(args, Words);
        if (parsed.Errors.Count > 0) throw new UsageException(Describe(parsed));
        var o = new LaunchOptions(parsed);
        foreach (var rule in rules ?? [])
            if (rule(o) is { } why) throw new UsageException(why);
        return o;
    }

    /// <summary>Adds an option to the command line; a group's fields are made with this.</summary>
    private static T Define<T>(T option, [System.Runtime.CompilerServices.CallerFilePath] string group = "") where T : Option
    {
        (defined ??= []).Add((option, GroupRank(group)));
        return option;
    }

    // The usage lists how the game runs and its window first, then the other groups as they come.
    private static int GroupRank(string file) => Path.GetFileNameWithoutExtension(file) switch
    {
        "LaunchOptions.Run" => 0,
        "LaunchOptions.Window" => 1,
        _ => 2,
    };

    /// <summary>A check of the parsed options as a whole: the reason they do not go together, or null.</summary>
    private static bool Rule(Func<LaunchOptions, string?> rule)
    {
        (rules ??= []).Add(rule);
        return true;
    }

    private T Get<T>(Option<T> option) => result.GetValue(option)!;

    /// <summary>Whether the option was given on the command line.</summary>
    private bool Given(Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>A value that must be a finite number of seconds, zero or more.</summary>
    private static double SecondsArgument(ArgumentResult a, string option) =>
        SecondsValue(a, a.Tokens.Count > 0 ? a.Tokens[^1].Value : "", option);

    private static double SecondsValue(ArgumentResult a, string v, string option)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d)) return d;
        a.AddError($"{option} needs a number of seconds, not '{v}'");
        return 0;
    }

    /// <summary>A repeatable option of game-clock times in seconds, each zero or more.</summary>
    private static Option<double[]> TimesOption(string name, string description) => new(name)
    {
        HelpName = "SECONDS",
        Description = description,
        CustomParser = a => a.Tokens.Select(t => SecondsValue(a, t.Value, name)).ToArray(),
    };

    private static RootCommand Command => command ??= Build();

    private static RootCommand Build()
    {
        // Touch a field of every group, so all of them have defined their options before the command is made.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(LaunchOptions).TypeHandle);
        var root = new RootCommand("Haybarrow, a farm driving game.");
        foreach (var (option, _) in (defined ?? []).OrderBy(d => d.Rank)) root.Options.Add(option);
        return root;
    }

    private static string WriteUsage()
    {
        var text = new StringWriter();
        var help = Command.Parse(["--help"], Words);
        if (help.Action is HelpAction action) action.MaxWidth = 110;
        help.Invoke(new InvocationConfiguration { Output = text, Error = text });
        text.Write(ScriptSteps);
        return string.Join("\n", text.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd()));
    }

    private const string ScriptSteps =
        "Script steps (--script FILE), one per line, '#' starts a comment:\n" +
        "  at SECONDS click PATH          click the button at a path of names, e.g. \"Main_Pannel/Play\"\n" +
        "  at SECONDS key KEY down|up     hold or let go of a key (W, Up, LeftShift, Space, F3, 5 ...)\n" +
        "  at SECONDS move X Y            put the pointer at window pixel X, Y\n" +
        "  at SECONDS press|release [left|right|middle]   a pointer button\n" +
        "  at SECONDS slide PATH VALUE    drag a slider to VALUE\n" +
        "  at SECONDS pad BUTTON down|up  hold or let go of a game pad's button (A, B, Start, DpadDown ...)\n" +
        "  at SECONDS camera PATH... [except NAME...]   print where the objects lie on the drawn camera's picture\n" +
        "  at SECONDS expect PATH         fail unless the object is there and active\n" +
        "  at SECONDS await PATH [SECONDS]   hold the script until the object is active (60 s at most); later steps come that much later\n" +
        "  at SECONDS screenshot FILE     save a picture of the window (window only)\n" +
        "  at SECONDS list                print the path of every active button, slider and text\n" +
        "  at SECONDS quit                end the run\n" +
        "A step naming a missing or inactive object ends the run with exit code 3.\n";

    /// <summary>The parser's errors as lines, an unknown option with the parser's guesses at what was meant.</summary>
    private static string Describe(ParseResult parsed)
    {
        var lines = new List<string>();
        var unmatched = parsed.UnmatchedTokens.ToHashSet();
        foreach (var error in parsed.Errors)
        {
            var unknown = unmatched.FirstOrDefault(t => error.Message.Contains($"'{t}'", StringComparison.Ordinal));
            lines.Add(unknown != null ? $"unknown option '{unknown}'" : error.Message.TrimEnd('.'));
        }
        if (unmatched.Count > 0)
        {
            // The parser's own guesses at what was meant, without its error lines and usage (ours follow).
            if (parsed.Action is ParseErrorAction action)
            {
                action.ShowHelp = false;
                action.ShowTypoCorrections = true;
            }
            var said = new StringWriter();
            parsed.Invoke(new InvocationConfiguration { Output = said, Error = TextWriter.Null });
            var guesses = said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => l.StartsWith('-')).ToList();
            if (guesses.Count > 0) lines.Add($"did you mean {string.Join(" or ", guesses)}?");
        }
        return string.Join("\n", lines.Distinct());
    }

    /// <summary>--data-dir, else the user's data folder for the game.</summary>
    public string ResolveDataDirectory()
    {
        if (!string.IsNullOrEmpty(DataDirectory)) return Path.GetFullPath(DataDirectory);
        string? root = null;
        if (OperatingSystem.IsLinux())
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        root ??= Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "Haybarrow");
    }
}

public sealed class UsageException(string message) : Exception(message);
