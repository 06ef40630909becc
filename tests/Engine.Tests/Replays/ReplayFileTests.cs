/*
 * Checks that a recorded run survives encoding to bytes and decoding again, and that damaged,
 * foreign or altered bytes are refused with ReplayRefusedException. Sample builds the recording
 * the tests start from, and Damaged turns its encoding into one broken file for each kind of
 * damage. To aim at the header or the tracks, Damaged asks HeaderEnd for the border between them;
 * HeaderEnd finds it by decoding ever longer prefixes and reading the refusal messages.
 * WithChecksum and TrimChecksum rely on checksums being stored as numbers of variable length.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Replays;

namespace Haybarrow.Engine.Tests.Replays;

public class ReplayFileTests
{
    private const string Version = "1.0.0+abc1234";

    internal static RunRecording Sample(string campaign = "cargo", int level = 3, int frames = 600, string version = Version)
    {
        var r = new RunRecording
        {
            Header = new RunHeader
            {
                GameVersion = version, Campaign = campaign, Level = level, Vehicle = 2, Paint = 1, Seed = -17, Scene = "Gameplay",
                RecordedUtc = new DateTime(2026, 12, 25, 8, 30, 0, DateTimeKind.Utc), Outcome = "completed", Seconds = 41.25f,
                Frames = frames, Digest = "0123456789abcdef",
            },
            StartClock = new FrameClockState(30.123456789, 31.5, 0.0133333, 1f, 1807, 1503),
            StartHorizontal = -0.35f,
            StartPointer = new Vector2(640, 360),
            StartButtons = 1,
        };
        r.HeldKeys.Add(Key.W);
        r.Prefs.Add(("Level", false, level, 0f));
        r.Prefs.Add(("Sound", true, 0, 0.5f));
        r.Files.Add(("desktop.json", "{\"Keys\": {\"Pause\": \"K\"}}"u8.ToArray()));
        for (int k = 0; k < frames; k++)
        {
            r.FrameDeltas.Add(k % 7 == 0 ? 1f / 30 : 1f / 60);
            // k / 10 is whole-number division: the pointer sits at x 640 for frames 0 to 9, at 641
            // for 10 to 19, and the movement of 1 is set on the first frame of each ten.
            r.Pointer.Add(new PointerFrame(new Vector2(640 + k / 10, 360), new Vector2(k % 10 == 0 ? 1 : 0, 0), k == 5 ? 2 : 0, 0, new Vector2(1280, 720)));
        }
        r.Keys.Add(new KeyChange(3, Key.Space, true));
        r.Keys.Add(new KeyChange(90, Key.Space, false));
        r.Touches.Add(new TouchFrame(10, [new TouchPoint(4, new Vector2(100, 200))]));
        r.StartPad = new PadState(true, "Pad", 0.25f, 0, 0, 1f, PadButtons.A);
        r.Pads.Add(new PadFrame(12, new PadState(true, "Pad", -0.5f, 0.1f, 0.3f, 0f, PadButtons.None)));
        // Five controls for six frames: 600 frames give 500, 60 give 50. The 0.3 begins at k 401,
        // so a sample of 60 frames never has it.
        for (int k = 0; k < frames * 5 / 6; k++) r.Controls.Add(new VehicleControls(MathF.Min(1f, k * 0.01f), MathF.Sin(k * 0.05f), k > 400 ? 0.3f : 0f));
        r.Draws.Add(11);
        r.Draws.Add(BitConverter.DoubleToInt64Bits(0.625));
        r.Events.Add(new RunEvent(120, FramePhase.Between, -1, RunEventKind.Suspend, "test interstitial ad (unit)"));
        r.Events.Add(new RunEvent(120, FramePhase.Between, -1, RunEventKind.Resume, "test interstitial ad (unit)"));
        r.Events.Add(new RunEvent(130, FramePhase.FixedStep, 109, RunEventKind.Action, "", new PlayerAction(PlayerActionKind.SliderValue, "Canvas/Lever", "", [0.75f])));
        r.Events.Add(new RunEvent(140, FramePhase.FrameUpdate, -1, RunEventKind.Action, "", new PlayerAction(PlayerActionKind.Call, "Tractor", "GamePlay1.Next")));
        for (int k = 0; k < 50; k++)
            r.Poses.Add(new GhostPose(k * 0.1f, new Vector3(k * 1.5f, 0.25f, -k), Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.02f)));
        r.Marks.Add(new RunMark("gate 1", 200, 12.5f));
        return r;
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var written = Sample();

        var read = ReplayFile.Decode(ReplayFile.Encode(written), Version);

        Assert.Equal(written.Header, read.Header);
        Assert.Equal(written.StartClock, read.StartClock);
        Assert.Equal(written.HeldKeys, read.HeldKeys);
        Assert.Equal((written.StartHorizontal, written.StartPointer, written.StartButtons), (read.StartHorizontal, read.StartPointer, read.StartButtons));
        Assert.Equal(written.Prefs, read.Prefs);
        // Arrays compare by reference inside a tuple, so the contents are compared as hex text.
        Assert.Equal(written.Files.Select(f => (f.Name, Convert.ToHexString(f.Content))), read.Files.Select(f => (f.Name, Convert.ToHexString(f.Content))));
        Assert.Equal(written.FrameDeltas, read.FrameDeltas);
        Assert.Equal(written.Pointer, read.Pointer);
        Assert.Equal(written.Keys, read.Keys);
        Assert.Equal(written.Touches.Single().Points, read.Touches.Single().Points);
        Assert.Equal(written.Controls, read.Controls);
        Assert.Equal(written.StartPad, read.StartPad);
        Assert.Equal(written.Pads, read.Pads);
        Assert.Equal(written.Draws, read.Draws);
        Assert.Equal(written.Events.Select(Describe), read.Events.Select(Describe));
        Assert.Equal(written.Marks, read.Marks);
        // The ghost's poses are kept to the millimetre and a few hundredths of a degree.
        Assert.All(written.Poses.Zip(read.Poses), p =>
        {
            Assert.Equal(p.First.Seconds, p.Second.Seconds, 3);
            Assert.True(Vector3.Distance(p.First.Position, p.Second.Position) < 0.001f);
            // A rotation and its negated quaternion are the same turn, hence Abs. A dot product of
            // 0.99999 means an angle of 2 * acos(0.99999), about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(p.First.Rotation, p.Second.Rotation)) > 0.99999f);
        });
    }

    /// <summary>
    /// An event's action may be null and its values are a collection of their own, so events are
    /// compared as text; a missing action leaves its fields blank.
    /// </summary>
    private static string Describe(RunEvent e) =>
        $"{e.Frame} {e.Phase} {e.Step} {e.Kind} {e.Text} {e.Action?.Kind} {e.Action?.Path} {e.Action?.Member} {string.Join(",", e.Action?.Values ?? [])}";

    [Fact]
    public void A_held_control_costs_next_to_nothing_however_long_it_is_held()
    {
        var still = Sample(frames: 600);
        var longer = Sample(frames: 600);
        for (int k = 0; k < 100_000; k++) longer.Controls.Add(new VehicleControls(1f, 0f, 0f));

        int extra = ReplayFile.Encode(longer).Length - ReplayFile.Encode(still).Length;

        // 100,000 more frames of the same controls may add 40 bytes at most, which even one byte
        // for each frame would far exceed.
        Assert.InRange(extra, 0, 40);
    }

    public enum Damage { CutInHeader, CutInTracks, CutBeforeLastChecksum, ByteFlippedInHeader, ByteFlippedInTracks, AnotherVersion, AnotherRunsHeader, NotAReplay, Empty, LaterFormat, FileOutsideTheFolder }

    [Theory]
    [InlineData(Damage.CutInHeader, "is cut short")]
    [InlineData(Damage.CutInTracks, "is cut short")]
    [InlineData(Damage.CutBeforeLastChecksum, "is cut short: the checksum of its tracks is missing")]
    [InlineData(Damage.ByteFlippedInHeader, "is damaged: the checksum of its header does not match")]
    [InlineData(Damage.ByteFlippedInTracks, "is damaged: the checksum of its tracks does not match")]
    [InlineData(Damage.AnotherVersion, "was recorded by Haybarrow 0.9.0+old0000; this is Haybarrow 1.0.0+abc1234, which may drive differently")]
    [InlineData(Damage.AnotherRunsHeader, "has a header from another recording (passenger level 5) in front of its tracks")]
    [InlineData(Damage.NotAReplay, "is not a replay of this game")]
    [InlineData(Damage.Empty, "is not a replay of this game")]
    [InlineData(Damage.LaterFormat, "is in replay format 2; this game reads format 1")]
    [InlineData(Damage.FileOutsideTheFolder, "is damaged: a file named '../prefs.json'")] // made to write outside the playback's folder
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(Damage damage, string reason)
    {
        // Built outside Assert.Throws: an exception while making the bytes fails the test instead
        // of passing for a refusal.
        var bytes = Damaged(damage);

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(bytes, Version));

        Assert.StartsWith(reason, refused.Message);
    }

    [Fact]
    public void Every_cut_and_every_flipped_byte_is_refused_never_played()
    {
        var bytes = ReplayFile.Encode(Sample(frames: 60));
        // Stops one short of the full length, since the whole file is valid and would decode.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(bytes[..length], Version));
        for (int at = 0; at < bytes.Length; at++)
        {
            var flipped = (byte[])bytes.Clone();
            flipped[at] ^= 0x10;
            Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(flipped, Version));
        }
    }

    internal static byte[] Damaged(Damage damage)
    {
        var good = ReplayFile.Encode(Sample());
        // Runs for each kind of damage, so a change to the refusal text HeaderEnd looks for breaks
        // them all.
        int headerEnd = HeaderEnd(good);
        switch (damage)
        {
            case Damage.CutInHeader: return good[..(headerEnd - 5)];
            case Damage.CutInTracks: return good[..(good.Length / 2 + headerEnd / 2)];
            case Damage.CutBeforeLastChecksum: return TrimChecksum(good);
            case Damage.ByteFlippedInHeader: return Flip(good, headerEnd - 8);
            case Damage.ByteFlippedInTracks: return Flip(good, (headerEnd + good.Length) / 2);
            case Damage.AnotherVersion: return ReplayFile.Encode(Sample(version: "0.9.0+old0000"));
            case Damage.AnotherRunsHeader:
                var other = ReplayFile.Encode(Sample("passenger", 5));
                // Joins the other run's marker, header and header checksum to this run's tracks.
                // The header still matches its own checksum, so the refusal has to come from
                // comparing the two parts.
                return other[..WithChecksum(other, HeaderEnd(other))].Concat(good[WithChecksum(good, headerEnd)..]).ToArray();
            case Damage.NotAReplay: return "{\"Level\": 3}"u8.ToArray();
            case Damage.Empty: return [];
            case Damage.FileOutsideTheFolder:
                var crafted = Sample();
                crafted.Files.Add(("../prefs.json", "{}"u8.ToArray()));
                return ReplayFile.Encode(crafted);
            default:
                // LaterFormat has no case of its own and lands here, as would a Damage member
                // added without one. The byte after the 17-character marker is the format number,
                // raised here to 2.
                var later = (byte[])good.Clone();
                later["HAYBARROW REPLAY\n".Length] = 2;
                return later;
        }
    }

    // Where the header's checksum begins: found by cutting the file until the refusal says so.
    private static int HeaderEnd(byte[] file)
    {
        // A prefix refused for another reason is passed over and the next length tried. The first
        // one refused as ending after its header holds the whole header and nothing of its
        // checksum, so n is where the checksum starts.
        for (int n = 20; n < file.Length; n++)
        {
            try
            {
                ReplayFile.Decode(file[..n], Version);
            }
            catch (ReplayRefusedException e) when (e.Message.Contains("ends after its header"))
            {
                return n;
            }
            catch (ReplayRefusedException)
            {
            }
        }
        throw new InvalidOperationException("no header end found");
    }

    /// <summary>
    /// Returns the index just past the number that starts at this index. Bytes of 0x80 and above
    /// have more to follow: for 0xA4 0x13 at 50, the loop stops at 51 and 52 is returned.
    /// </summary>
    private static int WithChecksum(byte[] file, int at)
    {
        while (file[at] >= 0x80) at++;
        return at + 1;
    }

    // The tracks' checksum is the file's last number: drop its bytes (one to five, each below 0x80 ends it).
    private static byte[] TrimChecksum(byte[] file)
    {
        // Starts on the last byte and steps back while the one before belongs to the same number.
        // With an ending of 05 9C 22, end moves from 22 to 9C and stays there, because 05 closes
        // the number before.
        int end = file.Length - 1;
        while (end > 0 && file[end - 1] >= 0x80) end--;
        return file[..end];
    }

    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x01;
        return copy;
    }
}
