using System.CommandLine;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;

namespace Haybarrow.Desktop;

// A developer's way straight into one scene of the registry.
public sealed partial class LaunchOptions
{
    private const string ListWord = "list";

    private static readonly Option<string?> SceneOption = Define(new Option<string?>("--scene")
    {
        HelpName = "NAME|list",
        Description = "open a registered scene instead of the start-up scene (a fixture course, the lift, the garage turntable, " +
            "the test course); 'list' prints them",
        Validators =
        {
            r =>
            {
                var value = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                if (!IsListWord(value) && SceneRegistry.Find(value) == null)
                    r.AddError($"--scene needs list or one of {string.Join(", ", SceneRegistry.All.Select(e => e.Name))}, not '{value}'");
            },
        },
    });

    private static readonly bool SceneRule = Rule(o =>
        o.Given(SceneOption) && (o.StartLevel != null || o.Tour || o.ReplayFile != null)
            ? "--scene does not go with --campaign, --tour or --replay" : null);

    /// <summary>The registered scene to open, or null for the game from its start-up scene.</summary>
    public SceneRegistry.Entry? Scene => Get(SceneOption) is { } name ? SceneRegistry.Find(name) : null;

    /// <summary>Whether the command line asks for the list of registered scenes.</summary>
    public bool ListScenes => IsListWord(Get(SceneOption));

    /// <summary>The build list this run is made with, and the index of the scene it opens first.</summary>
    public (IReadOnlyList<SceneDefinition> Scenes, int First) StartScenes() =>
        Scene is { } entry ? SceneRegistry.BuildListFor(entry) : (GameScenes.Create(), BuildList.StartupIndex);

    private static bool IsListWord(string? value) => string.Equals(value, ListWord, StringComparison.OrdinalIgnoreCase);
}
