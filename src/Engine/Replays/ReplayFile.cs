/*
 * Turns a RunRecording into one byte array and back, with a checksum on each half. Encode builds
 * the head with HeaderBytes, then the tracks with WriteTracks and Pack; Decode goes the other way
 * through Open, Unpack and ReadTracks. The fields carry no names or tags, so a writer and its
 * reader must handle the same fields in the same order. Open serves both ReadHeader and Decode,
 * and leaves its reader at the length of the packed tracks. Malformed content surfaces inside as a
 * FormatException, which Open and Decode turn into a ReplayRefusedException. The class keeps no
 * state between calls.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.State;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// The replay file: a readable marker, the format and game version, the header with its checksum,
/// then the compressed tracks with theirs. The tracks carry the header's checksum too, so a header
/// put in front of another run's tracks is found out, not played.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Open accepts this number only, so raising it refuses the files written before. A change to
    /// the fields or their order needs a new number, since nothing else in the file describes the
    /// layout.
    /// </summary>
    public const int Format = 1;

    /// <summary>The usual file name ending.</summary>
    public const string Extension = ".hbreplay";

    /// <summary>
    /// These 17 bytes are compared before anything is parsed, and they count towards the header's
    /// checksum.
    /// </summary>
    private static readonly byte[] Marker = Encoding.ASCII.GetBytes("HAYBARROW REPLAY\n");

    public static byte[] Encode(RunRecording recording)
    {
        // The head runs from the marker to the last header byte, and its checksum covers all of
        // it; Open has to hash exactly the same stretch.
        var head = new ReplayWriter();
        head.Bytes(Marker);
        head.Unsigned(Format);
        head.Text(recording.Header.GameVersion);
        var header = HeaderBytes(recording.Header);
        head.Unsigned((ulong)header.Length);
        head.Bytes(header);
        var headBytes = head.ToArray();
        uint headCheck = ReplayReader.Checksum(headBytes);

        // The head's checksum goes in as the first value of the body, before packing, so Decode
        // can compare it before it reads any track.
        var body = new ReplayWriter();
        body.Unsigned(headCheck);
        WriteTracks(body, recording);
        var packed = Pack(body.ToArray());

        var file = new ReplayWriter();
        file.Bytes(headBytes);
        file.Unsigned(headCheck);
        // Length and checksum are those of the packed bytes, so damage is found before anything is
        // decompressed.
        file.Unsigned((ulong)packed.Length);
        file.Bytes(packed);
        file.Unsigned(ReplayReader.Checksum(packed));
        return file.ToArray();
    }

    /// <summary>Writes the file so that the path holds the whole new file or nothing new at all.</summary>
    public static void Save(string path, RunRecording recording)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Encode finishes before Replace is called, so a recording that fails to encode leaves the
        // existing file alone.
        DurableFile.Replace(path, Encode(recording), backupPath: null);
    }

    /// <summary>The header alone (for lists and best times); refuses what <see cref="Decode"/> would refuse about the header.</summary>
    public static RunHeader ReadHeader(string path, string gameVersion) => Open(ReadFile(path), gameVersion, out _, out _);

    public static RunRecording Load(string path, string gameVersion) => Decode(ReadFile(path), gameVersion);

    /// <summary>The game version a replay file says recorded it, read without any other check; null when there is none to read.</summary>
    public static string? RecordedVersion(byte[] bytes)
    {
        // The length is tested first, as taking a 17-byte span of a shorter array would throw.
        if (bytes.Length < Marker.Length || !bytes.AsSpan(0, Marker.Length).SequenceEqual(Marker)) return null;
        try
        {
            var reader = new ReplayReader(bytes, Marker.Length, bytes.Length);
            // The text is read only under the known format, since in another one the version might
            // not come next.
            return reader.Unsigned() == Format ? reader.Text() : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The recording in the bytes; a <see cref="ReplayRefusedException"/> says why it cannot be played.</summary>
    public static RunRecording Decode(byte[] bytes, string gameVersion)
    {
        // Open has already read past the header's checksum, so the next value is the length of the
        // packed tracks.
        var header = Open(bytes, gameVersion, out var reader, out uint headCheck);
        try
        {
            ulong length = reader.Unsigned();
            // Compared as an unsigned long, before the cast to int below, so a huge length cannot
            // wrap. In a file of 1,000 bytes a claim of 5,000 stops here; a claim of 990 with only
            // 700 left passes and is caught when the bytes are read.
            if (length > (ulong)(bytes.Length)) throw new ReplayRefusedException($"is cut short: its tracks need {length} bytes and the file ends first");
            byte[] packed;
            try
            {
                packed = reader.Bytes((int)length).ToArray();
            }
            catch (FormatException)
            {
                // Caught here rather than by the outer handler, which would call a file that
                // merely ends too soon damaged.
                throw new ReplayRefusedException($"is cut short: its tracks need {length} bytes and the file ends first");
            }
            if (reader.AtEnd) throw new ReplayRefusedException("is cut short: the checksum of its tracks is missing");
            if (reader.Unsigned() != ReplayReader.Checksum(packed)) throw new ReplayRefusedException("is damaged: the checksum of its tracks does not match");
            var body = Unpack(packed);
            var tracks = new ReplayReader(body, 0, body.Length);
            if (tracks.Unsigned() != headCheck)
                throw new ReplayRefusedException($"has a header from another recording ({header.LevelName}) in front of its tracks");
            // The header has to be in place before ReadTracks, which takes the length of the
            // per-frame columns from it.
            var recording = new RunRecording { Header = header };
            ReadTracks(tracks, recording);
            return recording;
        }
        catch (FormatException e)
        {
            // The message of a FormatException is worded to continue this sentence. The refusals
            // thrown above are not FormatExceptions, so they pass this handler unchanged.
            throw new ReplayRefusedException($"is damaged: {e.Message}");
        }
    }

    private static byte[] ReadFile(string path)
    {
        try
        {
            // Failures of the file system are reported with the same exception as bad content, so
            // a list of replays can treat both alike.
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefusedException($"cannot be read: {e.Message}");
        }
    }

    private static RunHeader Open(byte[] bytes, string gameVersion, out ReplayReader reader, out uint headCheck)
    {
        if (bytes.Length < Marker.Length || !bytes.AsSpan(0, Marker.Length).SequenceEqual(Marker))
            throw new ReplayRefusedException("is not a replay of this game");
        reader = new ReplayReader(bytes, Marker.Length, bytes.Length);
        try
        {
            ulong format = reader.Unsigned();
            // The format is checked before the version and the header are read, because their
            // layout depends on it.
            if (format != Format) throw new ReplayRefusedException($"is in replay format {format}; this game reads format {Format}");
            string version = reader.Text();
            int headerLength = reader.Count();
            var header = reader.Bytes(headerLength).ToArray();
            // The end of the head is worked out by encoding the values just read once more. If the
            // prefix took 9 bytes and the header 120, it ends at 17 + 9 + 120 = 146, and the
            // checksum covers bytes 0 to 145.
            int headEnd = Marker.Length + Prefix(format, version, headerLength) + headerLength;
            headCheck = ReplayReader.Checksum(bytes.AsSpan(0, headEnd));
            if (reader.AtEnd) throw new ReplayRefusedException("is cut short: it ends after its header");
            if (reader.Unsigned() != headCheck) throw new ReplayRefusedException("is damaged: the checksum of its header does not match");
            // Versions must match exactly, even when the format is the same. The test follows the
            // checksum, so a damaged version text is reported as damage and not as another
            // version.
            if (version != gameVersion)
                throw new ReplayRefusedException($"was recorded by Haybarrow {version}; this is Haybarrow {gameVersion}, which may drive differently");
            return ReadHeaderBytes(header, version);
        }
        catch (FormatException e)
        {
            // The reader's message is compared word for word to tell a short file from a damaged
            // one; if that wording changes, it must change here too.
            throw new ReplayRefusedException(e.Message == "it ends early" ? "is cut short: it ends inside its header" : $"is damaged: {e.Message}");
        }
    }

    // How many bytes the format, the version and the header's length took.
    private static int Prefix(ulong format, string version, int headerLength)
    {
        // Repeats what Encode writes between the marker and the header. A field added there must
        // be added here, or the checksum is taken over the wrong bytes and good files are refused.
        var w = new ReplayWriter();
        w.Unsigned(format);
        w.Text(version);
        w.Unsigned((ulong)headerLength);
        return w.ToArray().Length;
    }

    /// <summary>
    /// The game version is left out because Encode writes it ahead of the header, where
    /// RecordedVersion can reach it; ReadHeaderBytes gets it as an argument.
    /// </summary>
    private static byte[] HeaderBytes(RunHeader h)
    {
        var w = new ReplayWriter();
        w.Text(h.Campaign);
        w.Signed(h.Level);
        w.Signed(h.Vehicle);
        w.Signed(h.Paint);
        w.Signed(h.Seed);
        w.Text(h.Scene);
        w.Signed(h.RecordedUtc.Ticks);
        w.Text(h.Outcome);
        w.Float(h.Seconds);
        w.Signed(h.Frames);
        w.Text(h.Digest);
        return w.ToArray();
    }

    private static RunHeader ReadHeaderBytes(byte[] bytes, string version)
    {
        var r = new ReplayReader(bytes, 0, bytes.Length);
        // An initializer runs its lines from top to bottom, so their order is the reading order
        // and must follow HeaderBytes; swapping Level and Vehicle would silently swap their
        // values. The ticks are clamped because the DateTime constructor throws an
        // ArgumentOutOfRangeException outside its range, which Open does not catch.
        var header = new RunHeader
        {
            GameVersion = version,
            Campaign = r.Text(),
            Level = (int)r.Signed(),
            Vehicle = (int)r.Signed(),
            Paint = (int)r.Signed(),
            Seed = (int)r.Signed(),
            Scene = r.Text(),
            RecordedUtc = new DateTime(Math.Clamp(r.Signed(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc),
            Outcome = r.Text(),
            Seconds = r.Float(),
            Frames = (int)r.Signed(),
            Digest = r.Text(),
        };
        // ReadTracks uses this number as a column length, so a negative one is refused while still
        // in the header.
        if (header.Frames < 0) throw new FormatException($"it claims {header.Frames} frames");
        return header;
    }

    /// <summary>
    /// ReadTracks mirrors this method step by step; a field added, dropped or moved here needs the
    /// same change there.
    /// </summary>
    private static void WriteTracks(ReplayWriter w, RunRecording r)
    {
        var c = r.StartClock;
        w.Double(c.GameTime);
        w.Double(c.RealTime);
        w.Double(c.FixedAccumulator);
        w.Float(c.TimeScale);
        w.Signed(c.FrameCount);
        w.Signed(c.FixedStepCount);
        w.Unsigned((ulong)r.HeldKeys.Count);
        foreach (var k in r.HeldKeys) w.Signed((int)k);
        w.Float(r.StartHorizontal);
        w.Float(r.StartVertical);
        w.Float(r.StartPointer.X);
        w.Float(r.StartPointer.Y);
        w.Signed(r.StartButtons);

        // The byte after each name tells the reader which kind of number follows: 1 for a float, 0
        // for an integer.
        w.Unsigned((ulong)r.Prefs.Count);
        foreach (var p in r.Prefs)
        {
            w.Text(p.Key);
            w.Byte(p.IsFloat ? (byte)1 : (byte)0);
            if (p.IsFloat) w.Float(p.Float);
            else w.Signed(p.Int);
        }

        w.Unsigned((ulong)r.Files.Count);
        foreach (var (name, content) in r.Files)
        {
            w.Text(name);
            w.Unsigned((ulong)content.Length);
            w.Bytes(content);
        }

        // These nine columns have no count in front. The reader takes Header.Frames for it, so
        // FrameDeltas and Pointer must both hold exactly that many entries.
        w.FloatColumn(r.FrameDeltas);
        w.FloatColumn(r.Pointer.Select(p => p.Position.X));
        w.FloatColumn(r.Pointer.Select(p => p.Position.Y));
        w.FloatColumn(r.Pointer.Select(p => p.Delta.X));
        w.FloatColumn(r.Pointer.Select(p => p.Delta.Y));
        w.Column(r.Pointer.Select(p => p.Buttons).ToList());
        w.FloatColumn(r.Pointer.Select(p => p.Scroll));
        w.FloatColumn(r.Pointer.Select(p => p.Screen.X));
        w.FloatColumn(r.Pointer.Select(p => p.Screen.Y));

        w.Unsigned((ulong)r.Keys.Count);
        // Key changes store the gap to the previous one: frames 10, 10 and 25 become 10, 0 and 15.
        // The list must be in frame order, because the gap is written unsigned and cannot be
        // negative.
        int frame = 0;
        foreach (var k in r.Keys)
        {
            w.Unsigned((ulong)(k.Frame - frame));
            frame = k.Frame;
            w.Signed((int)k.Key);
            w.Byte(k.Down ? (byte)1 : (byte)0);
        }
        w.Unsigned((ulong)r.Touches.Count);
        foreach (var t in r.Touches)
        {
            w.Signed(t.Frame);
            w.Unsigned((ulong)t.Points.Length);
            foreach (var p in t.Points)
            {
                w.Signed(p.Id);
                w.Float(p.Position.X);
                w.Float(p.Position.Y);
            }
        }

        WritePad(w, r.StartPad);
        // Only changes of the pad are listed, each with its frame; the starting pad above holds
        // until the first of them.
        w.Unsigned((ulong)r.Pads.Count);
        foreach (var p in r.Pads)
        {
            w.Signed(p.Frame);
            WritePad(w, p.Pad);
        }

        // Controls come once per fixed step and not once per frame, so they need a count of their
        // own, shared by the three columns.
        w.Unsigned((ulong)r.Controls.Count);
        w.FloatColumn(r.Controls.Select(v => v.Throttle));
        w.FloatColumn(r.Controls.Select(v => v.Steer));
        w.FloatColumn(r.Controls.Select(v => v.Brake));

        // Whole numbers and the raw bits of fractions share this list unmarked. Playback tells
        // them apart only by which draw method takes the next one, so their order matters.
        w.Unsigned((ulong)r.Draws.Count);
        foreach (var d in r.Draws) w.Signed(d);

        w.Unsigned((ulong)r.Events.Count);
        foreach (var e in r.Events)
        {
            w.Signed(e.Frame);
            w.Byte((byte)e.Phase);
            w.Signed(e.Step);
            w.Byte((byte)e.Kind);
            w.Text(e.Text);
            // Only actions have the fields below; ReadTracks makes the same test on the kind
            // before it reads them.
            if (e.Kind != RunEventKind.Action) continue;
            var a = e.Action.GetValueOrDefault();
            w.Byte((byte)a.Kind);
            // A null path or member is written as empty text, and so comes back empty rather than
            // null.
            w.Text(a.Path ?? "");
            w.Text(a.Member ?? "");
            w.Unsigned((ulong)a.Values.Length);
            for (int v = 0; v < a.Values.Length; v++) w.Float(a.Values[v]);
        }

        // The ghost's poses: millimetres and rotation parts in 1/32767, good enough to be seen, small to keep.
        w.Unsigned((ulong)r.Poses.Count);
        // Times are kept in whole milliseconds, so 12.3 seconds is stored as 12300.
        w.Column(r.Poses.Select(p => (int)MathF.Round(p.Seconds * 1000f)).ToList());
        w.Column(r.Poses.Select(p => Millimetres(p.Position.X)).ToList());
        w.Column(r.Poses.Select(p => Millimetres(p.Position.Y)).ToList());
        w.Column(r.Poses.Select(p => Millimetres(p.Position.Z)).ToList());
        w.Column(r.Poses.Select(p => Part(p.Rotation.X)).ToList());
        w.Column(r.Poses.Select(p => Part(p.Rotation.Y)).ToList());
        w.Column(r.Poses.Select(p => Part(p.Rotation.Z)).ToList());
        w.Column(r.Poses.Select(p => Part(p.Rotation.W)).ToList());

        w.Unsigned((ulong)r.Marks.Count);
        foreach (var m in r.Marks)
        {
            w.Text(m.Name);
            w.Signed(m.Frame);
            w.Float(m.Seconds);
        }
    }

    private static void ReadTracks(ReplayReader r, RunRecording rec)
    {
        // C# evaluates arguments from left to right, so these reads follow the order of the
        // writes; the nested reads further down rely on the same rule.
        rec.StartClock = new FrameClockState(r.Double(), r.Double(), r.Double(), r.Float(), r.Signed(), r.Signed());
        int held = r.Count();
        for (int k = 0; k < held; k++) rec.HeldKeys.Add((Key)r.Signed());
        rec.StartHorizontal = r.Float();
        rec.StartVertical = r.Float();
        rec.StartPointer = new Vector2(r.Float(), r.Float());
        rec.StartButtons = (int)r.Signed();

        int prefs = r.Count();
        for (int k = 0; k < prefs; k++)
        {
            var key = r.Text();
            bool isFloat = r.Byte() == 1;
            // Only the chosen branch reads from the file, so exactly one number is consumed for
            // each preference.
            rec.Prefs.Add(isFloat ? (key, true, 0, r.Float()) : (key, false, (int)r.Signed(), 0f));
        }

        int files = r.Count();
        for (int k = 0; k < files; k++)
        {
            var name = r.Text();
            // Playback writes these files into its data folder, so a name must be bare:
            // "saves/a.dat" differs from its own file name "a.dat" and is refused. The two dot
            // names need their own test, since GetFileName returns them unchanged.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..") throw new FormatException($"a file named '{name}'");
            rec.Files.Add((name, r.Bytes(r.Count()).ToArray()));
        }

        int frames = rec.Header.Frames;
        rec.FrameDeltas.AddRange(r.FloatColumn(frames));
        // A column holds one field for all frames, so all of them are read before the first
        // PointerFrame can be put together.
        var x = r.FloatColumn(frames);
        var y = r.FloatColumn(frames);
        var dx = r.FloatColumn(frames);
        var dy = r.FloatColumn(frames);
        var buttons = r.Column(frames);
        var scroll = r.FloatColumn(frames);
        var sw = r.FloatColumn(frames);
        var sh = r.FloatColumn(frames);
        for (int k = 0; k < frames; k++)
            rec.Pointer.Add(new PointerFrame(new Vector2(x[k], y[k]), new Vector2(dx[k], dy[k]), buttons[k], scroll[k], new Vector2(sw[k], sh[k])));

        int keys = r.Count();
        int frame = 0;
        for (int k = 0; k < keys; k++)
        {
            // Adds the gaps up again: 10, 0 and 15 give frames 10, 10 and 25.
            frame += (int)r.Unsigned();
            rec.Keys.Add(new KeyChange(frame, (Key)r.Signed(), r.Byte() == 1));
        }
        int touches = r.Count();
        for (int k = 0; k < touches; k++)
        {
            int at = (int)r.Signed();
            var points = new TouchPoint[r.Count()];
            for (int p = 0; p < points.Length; p++) points[p] = new TouchPoint((int)r.Signed(), new Vector2(r.Float(), r.Float()));
            rec.Touches.Add(new TouchFrame(at, points));
        }

        rec.StartPad = ReadPad(r);
        int pads = r.Count();
        for (int k = 0; k < pads; k++) rec.Pads.Add(new PadFrame((int)r.Signed(), ReadPad(r)));

        int steps = r.Count();
        var throttle = r.FloatColumn(steps);
        var steer = r.FloatColumn(steps);
        var brake = r.FloatColumn(steps);
        for (int k = 0; k < steps; k++) rec.Controls.Add(new VehicleControls(throttle[k], steer[k], brake[k]));

        int draws = r.Count();
        for (int k = 0; k < draws; k++) rec.Draws.Add(r.Signed());

        int events = r.Count();
        for (int k = 0; k < events; k++)
        {
            int at = (int)r.Signed();
            var phase = (FramePhase)r.Byte();
            long step = r.Signed();
            var kind = (RunEventKind)r.Byte();
            var text = r.Text();
            // A cast turns any byte into an enum value, defined or not, so the numbers are checked
            // before an event is built from them.
            if (!Enum.IsDefined(phase) || !Enum.IsDefined(kind)) throw new FormatException("an event of an unknown kind");
            PlayerAction? action = null;
            if (kind == RunEventKind.Action)
            {
                var actionKind = (PlayerActionKind)r.Byte();
                if (!Enum.IsDefined(actionKind)) throw new FormatException("an action of an unknown kind");
                var path = r.Text();
                var member = r.Text();
                var values = new float[r.Count()];
                for (int v = 0; v < values.Length; v++) values[v] = r.Float();
                action = new PlayerAction(actionKind, path, member, ActionValues.Of(values));
            }
            rec.Events.Add(new RunEvent(at, phase, step, kind, text, action));
        }

        int poses = r.Count();
        var ms = r.Column(poses);
        var px = r.Column(poses);
        var py = r.Column(poses);
        var pz = r.Column(poses);
        var qx = r.Column(poses);
        var qy = r.Column(poses);
        var qz = r.Column(poses);
        var qw = r.Column(poses);
        // Positions and times are divided back to metres and seconds. The rotation is not divided
        // by 32767, as normalizing does that scaling, turning (0, 0, 0, 32767) into (0, 0, 0, 1),
        // and also evens out the rounding of the parts.
        for (int k = 0; k < poses; k++)
            rec.Poses.Add(new GhostPose(ms[k] / 1000f, new Vector3(px[k], py[k], pz[k]) / 1000f,
                Quaternion.Normalize(new Quaternion(qx[k], qy[k], qz[k], qw[k]))));

        int marks = r.Count();
        for (int k = 0; k < marks; k++) rec.Marks.Add(new RunMark(r.Text(), (int)r.Signed(), r.Float()));
        // Bytes left over mean that the reads did not line up with the writes, so the recording is
        // refused even though each track was read.
        if (!r.AtEnd) throw new FormatException("there is more after its last track");
    }

    /// <summary>
    /// Used for the starting pad and for each change, so a new field here alters both places in the
    /// file; ReadPad must take it at the same position.
    /// </summary>
    private static void WritePad(ReplayWriter w, PadState p)
    {
        w.Byte(p.Connected ? (byte)1 : (byte)0);
        w.Text(p.Name);
        w.Float(p.StickX);
        w.Float(p.StickY);
        w.Float(p.LeftTrigger);
        w.Float(p.RightTrigger);
        w.Signed((int)p.Held);
    }

    private static PadState ReadPad(ReplayReader r) =>
        new(r.Byte() == 1, r.Text(), r.Float(), r.Float(), r.Float(), r.Float(), (PadButtons)(int)r.Signed());

    /// <summary>
    /// Clamped before the cast because an int ends near 2.147 billion: 2.5 metres gives 2500, while
    /// anything beyond 2,000 kilometres stays at the limit.
    /// </summary>
    private static int Millimetres(float metres) => (int)Math.Clamp(MathF.Round(metres * 1000f), -2e9f, 2e9f);

    /// <summary>
    /// The clamp keeps a part that is slightly over 1 within 32767. A part of 0.5 gives 16383.5,
    /// which rounds to the even 16384.
    /// </summary>
    private static int Part(float v) => (int)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    // A middling packing, with a window of 256 KiB: a run's tracks are far smaller, and the wider default
    // window would have every packing take tens of megabytes of native memory for nothing. The best
    // packing makes the files a sixth smaller, but over an hour's tour it was more than a quarter of
    // all the work the process did.
    private const int PackQuality = 5, PackWindowBits = 18;

    private static byte[] Pack(byte[] raw)
    {
        // The buffer has the largest size the packed data can need, so the copy returned below is
        // cut to the bytes really written.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, packed, out int written, PackQuality, PackWindowBits))
            throw new InvalidOperationException("the tracks did not pack");
        return packed[..written];
    }

    private static byte[] Unpack(byte[] packed)
    {
        try
        {
            using var input = new MemoryStream(packed);
            using var brotli = new BrotliStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            // The unpacked size is not stored in the file, so the output stream grows as the data
            // comes.
            brotli.CopyTo(output);
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            // Rethrown as a FormatException so that Decode reports it as damage, like any other
            // malformed content.
            throw new FormatException($"its tracks do not unpack ({e.Message})");
        }
    }
}
