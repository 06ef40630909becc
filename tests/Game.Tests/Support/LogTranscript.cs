using System.Collections;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// Every line of a run's log, in order, kept as a player's frames would want it: a line written as a
/// string is kept by reference, a line written as characters is copied into room made ahead and
/// becomes a string only when a test reads it, so listening costs the frames nothing. Lines may come
/// from any thread; a test reads them once the frames it ran are over.
/// </summary>
public sealed class LogTranscript : IReadOnlyList<string>
{
    private readonly object gate = new();
    private Entry[] entries = new Entry[4096];
    private char[] chars = new char[16 * 1024];
    private int count, used;

    private struct Entry
    {
        public string? Text;
        public int Start, Length;
    }

    public void Add(in LogLine line)
    {
        lock (gate)
        {
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            ref var entry = ref entries[count++];
            entry.Text = line.Made;
            if (entry.Text != null) return;
            var text = line.Text;
            if (chars.Length - used < text.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, used + text.Length));
            text.CopyTo(chars.AsSpan(used));
            entry.Start = used;
            entry.Length = text.Length;
            used += text.Length;
        }
    }

    public int Count
    {
        get
        {
            lock (gate) return count;
        }
    }

    public string this[int index]
    {
        get
        {
            lock (gate)
            {
                if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
                ref var entry = ref entries[index];
                return entry.Text ??= new string(chars, entry.Start, entry.Length);
            }
        }
    }

    // The lines as they stand when the reading begins; later ones are for a later reading.
    public IEnumerator<string> GetEnumerator()
    {
        int seen = Count;
        for (int k = 0; k < seen; k++) yield return this[k];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
