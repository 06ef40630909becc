/*
 * Checks what a player and the log are told when one level definition is malformed, for both
 * campaigns. The shipped JSON is spoilt in memory and parsed, then the same parsed file is handed
 * to the gameplay scene of a three-scene run. The error that the parser returns is compared with
 * the log line and the on-screen reason, so all three must carry identical text. Last, the Home
 * button has to lead back to the main menu scene.
 */
using System.Text.Json.Nodes;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>A level whose definition cannot be read is said on screen and in the log, and the player goes back to the menu.</summary>
public class LevelNoticeTests
{
    [Theory]
    [InlineData(Campaign.Passenger)]
    [InlineData(Campaign.Cargo)]
    public void A_level_that_cannot_be_read_says_why_and_leads_home(Campaign campaign)
    {
        // The shipped file with one level spoilt: the others still read.
        var json = JsonNode.Parse(File.ReadAllText(LevelLibrary.PathOf(campaign)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // A string where a whole number belongs spoils only level 4, so level 3 must still read
        // while level 4 gives an error.
        json["levels"]![4]!["timeLimit"] = "soon";
        var file = LevelFile.Parse(json.ToJsonString(), "spoilt.json", campaign);
        Assert.True(file.TryGet(3, out _, out _));
        Assert.False(file.TryGet(4, out _, out var error));

        var game = GameScenes.Create();
        // Scenes are launched and loaded by their BuildList index, so the order of these three
        // matters. The gameplay entry builds from the spoilt file, picking the builder by
        // campaign.
        using var run = new GameRun(new[]
        {
            new SceneDefinition("Startup", () => new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>()),
            game[BuildList.MainIndex],
            new SceneDefinition("Gameplay", () =>
            {
                if (campaign == Campaign.Cargo) CargoGameplay.Build(GameSession.Current.Play, file);
                else PassengerGameplay.Build(GameSession.Current.Play, file, scenery: false);
            }),
        });
        run.Host.Launch(BuildList.StartupIndex);
        run.Frame();
        run.Choose(new PlayChoice(campaign, 4, campaign == Campaign.Cargo ? VehicleChoice.Tractor(0) : VehicleChoice.Rickshaw(0)));
        run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        run.Advance(1.0);

        string line = $"Level file spoilt.json, level 4, field \"timeLimit\": should be a whole number, not a string (\"soon\")";
        Assert.Equal(line, error.ToString());
        Assert.Contains(line, run.LogLines);
        // The reason must be logged as it stands, with no log line starting with the "Gameplay: "
        // prefix.
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Gameplay: ", StringComparison.Ordinal));
        var reason = SceneObject.Find("Reason")!.GetComponent<UiText>()!;
        Assert.Equal(line, reason.Text);
        Assert.True(SceneObject.Find("Home")!.GetComponent<UiButton>()!.Click());
        run.Advance(1.0);

        // Only the last load counts here, since the run has already gone through other scenes.
        Assert.Equal(("Main", BuildList.MainIndex), (run.Loads[^1].Name, run.Loads[^1].Index));
    }
}
