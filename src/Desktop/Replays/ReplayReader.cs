/*
 * Turns recorded JSON lines back into a header and a list of frames. TryRead loads the text
 * through SafeFile, deserializes the first line with the options ReplayWriter used, and passes the
 * later lines to ReadFrame. ReadFrame reports bad data by throwing, and TryRead turns those
 * exceptions into one message with the line number.
 */
using System.Numerics;
using System.Text.Json;
using Talvo.Engine;
using Talvo.Engine.Input;

namespace Talvo.Desktop.Replays;

/// <summary>Reads a replay file whole; a damaged one is refused with its line and what is wrong.</summary>
internal static class ReplayReader
{
    /// <summary>About an hour of frames.</summary>
    const long ReplayLimit = 256L * 1024 * 1024;

    /// <summary>
    /// On false, header and frames may hold what was read before the damage, so use them only after
    /// true.
    /// </summary>
    public static bool TryRead(string path, out ReplayHeader header, out List<ReplayFrame> frames, out string error)
    {
        header = new ReplayHeader();
        frames = new List<ReplayFrame>();
        error = string.Empty;
        var read = SafeFile.ReadText(path, ReplayLimit);
        if (!read.Ok)
        {
            error = $"cannot read the replay {LogText.QuotePath(path)}: {read.Reason}";
            return false;
        }
        string[] lines = read.Text!.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd('\r');
        // The newline that ends the last record leaves an empty piece after the split. Dropping it
        // also turns an empty file into zero lines.
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        if (lines.Length == 0)
        {
            error = $"the replay {LogText.QuotePath(path)} is empty";
            return false;
        }
        int at = 0;
        try
        {
            header = JsonSerializer.Deserialize<ReplayHeader>(lines[0], ReplayWriter.HeaderJson)
                ?? throw new JsonException("the header is null");
            for (at = 1; at < lines.Length; at++)
            {
                if (lines[at].Length == 0) continue;
                var frame = ReadFrame(lines[at]);
                // Frames must run 1, 2, 3 without gaps or repeats: after two frames, a frame 4 is
                // refused because 3 was due.
                if (frame.Frame != frames.Count + 1) throw new JsonException($"frame {frame.Frame} where frame {frames.Count + 1} was due");
                frames.Add(frame);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
        {
            error = $"the replay {LogText.QuotePath(path)} is damaged at line {at + 1}: {LogText.Quote(JsonMessage.FirstPart(e.Message))}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A missing "f" or "dt" throws; the other properties are optional, and an absent size or focus
    /// stays null, meaning no change.
    /// </summary>
    static ReplayFrame ReadFrame(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var frame = new ReplayFrame
        {
            Frame = root.GetProperty("f").GetInt32(),
            DeltaTime = root.GetProperty("dt").GetSingle(),
        };
        if (!float.IsFinite(frame.DeltaTime) || frame.DeltaTime < 0f) throw new FormatException($"the time step {frame.DeltaTime} is not a time");
        if (root.TryGetProperty("w", out var w)) frame.Width = w.GetInt32();
        if (root.TryGetProperty("h", out var h)) frame.Height = h.GetInt32();
        if (root.TryGetProperty("focus", out var focus)) frame.Focus = focus.GetBoolean();
        // A pointer is [id, x, y, pressed]: [0,120.5,64,1] is pointer 0 held at (120.5, 64). A
        // shorter array throws IndexOutOfRangeException, which TryRead catches.
        if (root.TryGetProperty("p", out var pointers))
            foreach (var p in pointers.EnumerateArray())
                frame.Pointers.Add(new PointerSample(p[0].GetInt32(), new Vector2(p[1].GetSingle(), p[2].GetSingle()), p[3].GetInt32() != 0));
        if (root.TryGetProperty("k", out var keys)) frame.Keys.AddRange(keys.GetString()!);
        if (root.TryGetProperty("hk", out var held)) frame.HeldKeys.AddRange(held.GetString()!);
        return frame;
    }
}
