/*
 * Turns the runtime's event log back into strings that tests can compare whole. Each line of the
 * file is parsed as its own JSON object; service and event come first, then the remaining fields
 * in file order.
 */
using System.Text.Json;
using Talvo.Engine;
using Talvo.Engine.Services;

namespace Talvo.Talvo.Tests;

/// <summary>The analytics and social events a run recorded, each as "service event field=value ...".</summary>
internal static class ServiceEvents
{
    static readonly string[] s_Bookkeeping = ["time", "frame", "service", "event", "statusCode", "configured"];

    public static List<string> Recorded(EngineRuntime runtime)
    {
        string path = EventLog.FilePath(runtime);
        // Without a log file the result is an empty list, not an exception.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Raw JSON text keeps numbers as they were written.
            var fields = root.EnumerateObject()
                .Where(p => !s_Bookkeeping.Contains(p.Name))
                .Select(p => p.Name + "=" + p.Value.GetRawText().Replace("\"", ""));
            return string.Join(" ", new[] { root.GetProperty("service").GetString()!, root.GetProperty("event").GetString()! }.Concat(fields));
        }).ToList();
    }
}
