/*
 * Starts the whole game through its command-line entry point for 120 frames without a window, then
 * inspects the exit code, the log and the save file. Each test works in its own randomly named
 * folder, so it begins without a save unless it writes one.
 */
using Talvo.Desktop;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

/// <summary>The game as a player starts it: the headless host on a data folder.</summary>
public sealed class GameStartTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    string SaveFile => Path.Combine(m_Data, DBManager.DB_FILE_NAME);

    (int Code, LogCapture Log) Run()
    {
        // Capturing starts before the game so that start-up messages are included. The caller
        // receives the capture and must dispose it.
        var log = Log.Capture();
        int code = Program.Run(["--headless", "--frames", "120", "--data-dir", m_Data]);
        return (code, log);
    }

    [Fact]
    public void A_first_start_writes_the_save_file_and_starts_the_managers_in_order()
    {
        var (code, log) = Run();
        using (log)
        {
            Assert.Equal(0, code);
            Assert.Contains("\"Dummy\"", File.ReadAllText(SaveFile));
            var order = TalvoSDK.Instance.OrderedManagers.Select(m => m.GetType().Name).ToList();
            Assert.Equal("DBManager", order[0]);
            Assert.True(order.IndexOf("EventManager") < order.IndexOf("TimeManager"));
            var inits = log.Messages(LogLevel.Info).Where(m => m.StartsWith("TalvoSDK: Init ", StringComparison.Ordinal));
            // Cutting the prefix leaves the manager's name, so the logged sequence must equal the
            // ordered list exactly.
            Assert.Equal(order, inits.Select(m => m["TalvoSDK: Init ".Length..]));
            Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));
        }
    }

    [Fact]
    public void A_start_on_a_garbage_save_file_keeps_it_aside_warns_once_and_plays_on()
    {
        Directory.CreateDirectory(m_Data);
        File.WriteAllText(SaveFile, "\u0001\u0002 not a save file");

        var (code, log) = Run();
        using (log)
        {
            Assert.Equal(0, code);
            Assert.Single(log.Messages(LogLevel.Warning));
            // The damaged content must survive under another name while a fresh save takes its
            // place.
            var aside = Assert.Single(Directory.GetFiles(m_Data, DBManager.DB_FILE_NAME + ".damaged-*"));
            Assert.Equal("\u0001\u0002 not a save file", File.ReadAllText(aside));
            Assert.Contains("\"Dummy\"", File.ReadAllText(SaveFile));
        }
    }

    public void Dispose()
    {
        // The log file is closed before the folder is deleted, since an open file can block
        // deletion.
        Log.CloseFile();
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
