namespace Talvo.Engine;

/// <summary>The JSON reader's messages, without the path and position it appends (reported apart).</summary>
public static class JsonMessage
{
    public static string FirstPart(string message)
    {
        int cut = message.Length;
        foreach (string tail in s_Tails)
        {
            int at = message.IndexOf(tail, StringComparison.Ordinal);
            if (at > 0 && at < cut) cut = at;
        }
        return message[..cut];
    }

    static readonly string[] s_Tails = [" Path:", " LineNumber:"];
}
