/*
 * Plays a timed text script against a headless first start, then checks what reached the disk. The
 * script player and the host advance in step until the script quits, fails or runs out of frames.
 * The run is disposed before a second store opens the same folder, so the values come from the
 * file and not from memory.
 */
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scripting;
using Haybarrow.Engine.State;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MainMenu;

public class MenuScriptTests
{
    // The splash hands over to the menu at 8.5 s; the settings panel is up 2.5 s after its button.
    private const string FirstStartSoundOff = """
        at 9.0 expect Main_Pannel/Card/Play
        at 9.2 click Main_Pannel/Card/Settings
        at 12.0 click Setting_Pannel/Card/SoundOff
        at 12.2 expect Setting_Pannel/Card/SoundOn
        at 12.5 quit
        """;

    [Fact]
    public void A_scripted_first_start_that_turns_the_sound_off_leaves_First_1_and_Sound_0_in_prefs_json()
    {
        var dir = Directory.CreateTempSubdirectory("haybarrow-script-").FullName;
        using (var run = new GameRun(dataDirectory: dir, adsCloseThemselves: false, firstStart: true))
        {
            var host = run.Host;
            host.Runtime.Network.Force(false);
            var player = new ScriptPlayer(ScriptParser.Parse(FirstStartSoundOff), host.Runtime);
            host.Launch();
            // The cap is 1200 frames, 20 s at 60 frames a second, which leaves room after the
            // script's quit at 12.5 s.
            for (int frame = 0; frame < 20 * 60 && !host.Runtime.QuitRequested; frame++)
            {
                // The player is moved to the time the coming frame will reach, before that frame
                // runs.
                if (player.Advance(host.Clock.NowSeconds + host.FrameSeconds) is ScriptOutcome.Failed) break;
                host.Frame();
            }
            Assert.Equal(ScriptOutcome.Quit, player.Outcome);
        }

        // Read back as the next launch would: a fresh store on the same folder.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        using var log = new DebugLog(null, echoToConsole: false);
        var stored = new PreferencesStore(dir, log);
        Assert.Equal(1, stored.GetInt(PrefKeys.First));
        // Sound off is stored as 0, so the key is checked too, to tell a stored 0 from a missing
        // one.
        Assert.True(stored.HasKey(PrefKeys.Sound));
        Assert.Equal(0f, stored.GetFloat(PrefKeys.Sound));
        Directory.Delete(dir, true);
    }
}
