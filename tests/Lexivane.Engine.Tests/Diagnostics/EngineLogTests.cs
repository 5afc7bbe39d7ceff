/*
 * Checks that a failed write to the log file does not reach the code that logs.
 */
using Lexivane.Engine;

namespace Lexivane.Engine.Tests.Diagnostics;

public class EngineLogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_drops_the_line_instead_of_throwing()
    {
        var dir = Directory.CreateTempSubdirectory("lexivane-log-").FullName;
        try
        {
            // /dev/full fails every write with "no space left on device".
            File.CreateSymbolicLink(Path.Combine(dir, "lexivane.log"), "/dev/full");
            // The link must exist before the log opens its file. The log is disposed at the end of
            // the try block, before the folder is deleted.
            using var log = new EngineLog(dir, console: false);

            log.Error("the profile could not be saved: no space left on device");
            log.Info("a second line");

            Assert.True(log.Contains("a second line"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
