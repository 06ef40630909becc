namespace Haybarrow.Desktop.Replay;

/// <summary>The speeds a playback runs at: a quarter of the recorded pace up to four times it.</summary>
public static class PlaybackSpeed
{
    public static readonly float[] Steps = { 0.25f, 0.5f, 1f, 2f, 4f };

    public static float Faster(float speed) => Steps.FirstOrDefault(s => s > speed + 1e-4f, Steps[^1]);

    public static float Slower(float speed) => Steps.LastOrDefault(s => s < speed - 1e-4f, Steps[0]);

    public static string Label(float speed) => speed < 1 ? $"{speed:0.##}×" : $"{speed:0}×";
}
