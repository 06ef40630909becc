namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// A data folder as a player leaves it who answered the consent form in an earlier run. A
/// full-screen ad waits while the form is up, so a test of anything else starts past it.
/// </summary>
internal static class ReturningPlayer
{
    public static void AnsweredConsent(string dataDirectory) =>
        File.WriteAllText(Path.Combine(dataDirectory, "consent.json"), "{\"answer\":\"accepted\",\"answeredAtUtc\":\"2026-12-24T04:00:00.0000000Z\"}");
}
