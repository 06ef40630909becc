using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Course;

/// <summary>
/// Watches the countdown's text: in the last <see cref="AlarmSeconds"/> seconds it turns red and
/// ticks once for every second shown, so a player looking at the road hears time running out.
/// </summary>
public sealed class CountdownAlarm : Behaviour
{
    public const int AlarmSeconds = 10;

    public UiText? TimerText;
    public AudioClip? Tick;
    public AudioSource? Source;
    public Color Normal = Color.White;
    public Color Alarm = Color.FromBytes(255, 70, 60);

    private string? shown;

    /// <summary>Ticks played so far.</summary>
    public int Ticks { get; private set; }

    protected override void LateFrameUpdate()
    {
        if (TimerText == null || ReferenceEquals(TimerText.Text, shown)) return;
        bool first = shown == null;
        shown = TimerText.Text;
        int seconds = Parse(shown);
        bool alarm = seconds >= 0 && seconds <= AlarmSeconds;
        TimerText.Color = alarm ? Alarm : Normal;
        if (!alarm || first) return;
        Ticks++;
        if (Tick != null) Source?.PlayOneShot(Tick);
    }

    // Digits only; anything else is no number (-1). No allocation, as it runs on every change.
    private static int Parse(string text)
    {
        if (text.Length == 0) return -1;
        int value = 0;
        foreach (char c in text)
        {
            if (c < '0' || c > '9') return -1;
            value = value * 10 + (c - '0');
        }
        return value;
    }
}
