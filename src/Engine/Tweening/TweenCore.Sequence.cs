/*
 * Plays a sequence as a list of items sorted by start time, moving each nested tween to its own
 * local time. ApplyLoop passes RunTimeline an eased time, which is compared with m_TimelineTime to
 * choose a forward or a backward pass. A nested tween can be recycled while still listed, so an
 * item keeps the version it was added with and is skipped once that differs. Recycle empties the
 * list through ClearValues.
 */
namespace Talvo.Engine.Tweening;

/// <summary>The timeline of a sequence: nested tweens and callbacks, each at its start time.</summary>
internal sealed partial class TweenCore
{
    struct Item
    {
        public float Start;
        public TweenCore? Tween;
        public int TweenVersion;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Item> m_Items = new();
    float m_TimelineTime;
    float m_LastAppendStart;

    public int ItemCount => m_Items.Count;

    /// <summary>The nested tween at <paramref name="index"/>, or null for a callback or a tween recycled elsewhere.</summary>
    public TweenCore? NestedAt(int index)
    {
        var item = m_Items[index];
        return item.Tween is { } t && t.Version == item.TweenVersion ? t : null;
    }

    public void AddTween(float start, TweenCore tween, bool isAppend)
    {
        tween.Nested = true;
        tween.Playing = true;
        // With -1 a tween would never finish: at exactly Duration it lands in loop 1 at fraction
        // 0, back on its start value.
        if (tween.Loops < 0) tween.Loops = 1;
        if (isAppend) m_LastAppendStart = start;
        Insert(new Item { Start = MathF.Max(0f, start), Tween = tween, TweenVersion = tween.Version });
        // Reads the tween's timing once, now: placed at 0.5 with a delay of 0.2 and two loops of
        // 0.6, it ends at 1.9.
        Duration = MathF.Max(Duration, MathF.Max(0f, start) + tween.TotalDuration);
    }

    public void AddCallback(float start, Action callback)
    {
        Insert(new Item { Start = MathF.Max(0f, start), Callback = callback });
        Duration = MathF.Max(Duration, start);
    }

    /// <summary>Start of the last appended tween, where a joined tween starts too.</summary>
    public float LastAppendStart => m_LastAppendStart;

    /// <summary>Moves everything later by <paramref name="seconds"/>.</summary>
    public void ShiftItems(float seconds)
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            item.Start += seconds;
            m_Items[i] = item;
        }
        m_LastAppendStart += seconds;
        Duration += seconds;
    }

    void Insert(Item item)
    {
        // Searches from the back past strictly later starts, so items with equal starts keep the
        // order they were added in.
        int at = m_Items.Count;
        while (at > 0 && m_Items[at - 1].Start > item.Start) at--;
        m_Items.Insert(at, item);
    }

    void RunTimeline(float time)
    {
        if (time >= m_TimelineTime)
        {
            for (int i = 0; i < m_Items.Count; i++)
            {
                var item = m_Items[i];
                if (item.Start > time) break;
                if (item.Callback is not null)
                {
                    if (item.Fired) continue;
                    // Item is a struct, so the flag must be written back to the list, and before
                    // the call, in case the callback re-enters the timeline. RewindItems clears
                    // it; a backward pass neither fires nor rearms callbacks.
                    item.Fired = true;
                    m_Items[i] = item;
                    item.Callback();
                }
                else if (Live(item))
                {
                    var tween = item.Tween!;
                    float local = MathF.Min(time - item.Start, tween.TotalDuration);
                    if (!tween.Completed || local < tween.TotalDuration) tween.GotoPosition(local);
                }
                // A callback may have killed or recycled this sequence, so the list can't be
                // relied on any more.
                if (State != TweenState.Active) return;
            }
        }
        else
        {
            // Runs latest first, so where tweens share a value the earliest one writes last and
            // its value stands.
            for (int i = m_Items.Count - 1; i >= 0; i--)
            {
                var item = m_Items[i];
                if (item.Start >= m_TimelineTime || !Live(item)) continue;
                // At time 0.5 an item starting at 1 gets 0, its start, not -0.5.
                item.Tween!.GotoPosition(MathF.Max(0f, time - item.Start));
                if (State != TweenState.Active) return;
            }
        }
        m_TimelineTime = time;
    }

    static bool Live(in Item item)
        => item.Tween is { } t && t.Version == item.TweenVersion && t.State == TweenState.Active;

    /// <summary>Puts every nested tween back to its start, latest first, so earlier tweens win.</summary>
    void RewindItems()
    {
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (item.Callback is not null)
            {
                item.Fired = false;
                m_Items[i] = item;
            }
            else if (Live(item)) item.Tween!.Rewind();
        }
        m_TimelineTime = 0f;
    }

    void ClearItems()
    {
        m_Items.Clear();
        m_TimelineTime = 0f;
        m_LastAppendStart = 0f;
    }
}
