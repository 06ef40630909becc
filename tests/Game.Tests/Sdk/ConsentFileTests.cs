/*
 * Checks how the consent store reads consent.json at start when the file is odd, damaged or
 * missing. Each test prepares a fresh folder, with or without consent.json.bak, and then calls
 * Open, which starts a game on it and returns the stored answer with the log lines. The rules
 * checked are that a readable answer in the main file wins, that the backup is used otherwise, and
 * that a damaged file is set aside under a new name.
 */
using System.Text;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;
using Haybarrow.Tests.Support;

namespace Haybarrow.Game.Tests.Sdk;

/// <summary>consent.json as players' machines leave it: odd but sound, damaged, or gone with its backup still there.</summary>
public class ConsentFileTests
{
    /// <summary>
    /// The two contents carry different answers, so a test that puts one in the file and the other
    /// in the backup can tell which was read.
    /// </summary>
    private const string Accepted = "{\"answer\":\"accepted\",\"answeredAtUtc\":\"2026-12-24T04:31:07.0000000Z\"}";
    private const string Declined = "{\"answer\":\"declined\",\"answeredAtUtc\":\"2026-12-20T10:00:00.0000000Z\"}";

    /// <summary>
    /// Starts and ends a whole game on the folder, so every call is a fresh start that has only the
    /// files to go by. The answer is read before the game is disposed.
    /// </summary>
    private static (ConsentAnswer? Answer, List<string> Lines) Open(string dir)
    {
        using var game = new AdsSdkHarness(dir);
        return (SimulatedConsent.For(game.Runtime).StoredAnswer, game.Lines);
    }

    /// <summary>
    /// Builds arrays within arrays around a 1; depth 2 gives [[1]].
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    /// <summary>
    /// Supplied as member data because an attribute argument must be a constant and Nested is a
    /// call. A depth of 100 exceeds the 64 levels System.Text.Json accepts by default.
    /// </summary>
    public static TheoryData<string, string> DeepUnknownValue => new()
    {
        { "an unknown value nested 100 deep", "{\"answer\":\"accepted\",\"x\":" + Nested(100) + "}" },
    };

    private static string Folder() => Directory.CreateTempSubdirectory("haybarrow-consent-").FullName;

    /// <summary>
    /// Only the answer matters here: a bad, missing or mistyped timestamp and unknown keys must
    /// neither discard it nor count as damage.
    /// </summary>
    [Theory]
    [InlineData("a byte-order mark", "\uFEFF" + Accepted)]
    [InlineData("a timestamp that is a number", "{\"answer\":\"accepted\",\"answeredAtUtc\":20261224}")]
    [InlineData("a timestamp that is no time", "{\"answer\":\"accepted\",\"answeredAtUtc\":\"the day before yesterday\"}")]
    [InlineData("a timestamp that is null", "{\"answer\":\"accepted\",\"answeredAtUtc\":null}")]
    [InlineData("a timestamp that is an object", "{\"answer\":\"accepted\",\"answeredAtUtc\":{\"y\":2026}}")]
    [InlineData("no timestamp", "{\"answer\":\"accepted\"}")]
    [InlineData("an unknown key with a lone surrogate", "{\"answer\":\"accepted\",\"\\uD800x\":1,\"answeredAtUtc\":\"2026-12-24T04:31:07Z\"}")]
    [InlineData("an unknown value with a lone surrogate", "{\"note\":\"\\uDC00\",\"answer\":\"accepted\"}")]
    [MemberData(nameof(DeepUnknownValue))]
    public void A_file_whose_answer_is_intact_keeps_the_answer_whatever_else_it_holds(string what, string content)
    {
        var dir = Folder();
        File.WriteAllText(Path.Combine(dir, "consent.json"), content);
        // The backup says the opposite, so a needless fallback would show up as Decline.
        File.WriteAllText(Path.Combine(dir, "consent.json.bak"), Declined);

        var (answer, lines) = Open(dir);

        Assert.True(answer == ConsentAnswer.Accept, $"{what}: {string.Join(" / ", lines.Where(l => l.Contains("onsent")))}");
        Assert.DoesNotContain(lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "consent.json.corrupt-*"));
    }

    /// <summary>
    /// Four ways to have no usable answer: JSON cut short, an answer that is not a known word, an
    /// empty file, and null for no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"answer\": \"acc")]
    [InlineData("{ \"answer\": \"maybe\" }")]
    [InlineData("")]
    [InlineData(null)]
    public void A_damaged_or_missing_file_falls_back_on_the_backup_and_is_written_again_from_it(string? content)
    {
        var dir = Folder();
        var file = Path.Combine(dir, "consent.json");
        if (content != null) File.WriteAllText(file, content);
        File.WriteAllText(file + ".bak", Declined);

        var (answer, lines) = Open(dir);

        Assert.Equal(ConsentAnswer.Decline, answer);
        // The main file is restored with the backup's exact text, timestamp included.
        Assert.Equal(Declined, File.ReadAllText(file));
        // Exactly one consent line may be logged, whether as an error or as plain information.
        var said = Assert.Single(lines, l => l.StartsWith("Consent: ", StringComparison.Ordinal) || l.StartsWith("ERROR Consent: ", StringComparison.Ordinal));
        if (content == null)
            Assert.Equal("Consent: consent.json is missing; the answer was taken from consent.json.bak", said);
        else
        {
            // The damaged content is preserved unchanged under the new name, and the log line
            // names that file. A missing file leaves nothing to set aside and is not reported as
            // an error.
            var aside = Assert.Single(Directory.GetFiles(dir, "consent.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.StartsWith("ERROR Consent: consent.json is damaged: ", said);
            Assert.EndsWith($"; set aside as {Path.GetFileName(aside)}; the answer was taken from consent.json.bak", said);
        }
        // A second start must give the same answer from what the first one left behind.
        Assert.Equal(ConsentAnswer.Decline, Open(dir).Answer);
    }

    /// <summary>
    /// Seeded damage to a sound file (bytes flipped, put in, taken out, cut short; a byte-order mark; a
    /// damaged timestamp; unknown keys), with and without a good backup: the store always opens, every
    /// line it writes is one line, an answer that is still there is kept, and a backup is never wasted.
    /// </summary>
    [Fact]
    public void No_damaged_consent_file_loses_an_answer_that_can_still_be_had()
    {
        // The fixed seed makes each run repeat the same 200 cases, so the mutation number in a
        // failure message identifies one. Adding or reordering draws changes the cases that
        // follow.
        var random = new Random(2025);
        byte[] strange = [0x8C, 0xFF, 0xC3, 0x00, (byte)'"', (byte)'{', (byte)'}', (byte)',', (byte)':', (byte)'\n', (byte)'\\', (byte)'u'];
        // Additions that leave the answer intact: nothing, a second timestamp of the wrong type,
        // one holding a lone surrogate, and an unknown key with a lone surrogate whose value is
        // nested 70 deep.
        string[] extras = ["", ",\"answeredAtUtc\":7", ",\"answeredAtUtc\":\"\\uD800\"", ",\"\\uDBFF\":" + Nested(70)];
        for (int n = 0; n < 200; n++)
        {
            // Inserts just before the closing brace, which keeps the text a single object.
            var text = Accepted.Insert(Accepted.Length - 1, extras[random.Next(extras.Length)]);
            var bytes = Encoding.UTF8.GetBytes(text).ToList();
            if (random.Next(3) == 0) bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
            // About one case in four stays undamaged, to check that the additions and the
            // byte-order mark alone cost nothing.
            bool damaged = random.Next(4) != 0;
            if (damaged) SeededDamage.Apply(bytes, random, strange);
            var dir = Folder();
            File.WriteAllBytes(Path.Combine(dir, "consent.json"), bytes.ToArray());
            // Even-numbered cases get a backup with the same answer, so Accept is right whether it
            // comes from the file or the backup.
            bool backup = n % 2 == 0;
            if (backup) File.WriteAllText(Path.Combine(dir, "consent.json.bak"), Accepted);

            var (answer, lines) = Open(dir);

            Assert.All(lines, l => Assert.False(l.Contains('\n') || l.Contains('\r'), $"mutation {n}: {l}"));
            // A damaged file without a backup may really have lost its answer, so there only the
            // opening and the one-line log rule are checked.
            if (!damaged || backup) Assert.True(answer == ConsentAnswer.Accept, $"mutation {n} lost the answer: {Encoding.UTF8.GetString(bytes.ToArray())} / {string.Join(" / ", lines.Where(l => l.Contains("onsent")))}");
        }
    }
}
