/*
 * Checks the text a HostJournal writes for host calls, host messages, photos and the quit,
 * comparing whole strings so that spacing and key order count too. Two tests hand the journal a
 * StringWriter and read the result back from it. The third lets HostJournal.Create open a
 * temporary file and reads that file while the journal is still open.
 */
using System.Globalization;
using Orbix.Desktop.Journal;

namespace Orbix.Desktop.Tests.Journal;

public class HostJournalTests
{
    [Fact]
    public void LinesHaveExactlyTheContractFormat()
    {
        // The line ending is fixed because the text is compared whole. Times keep three decimals,
        // so 0.0004 comes out as 0.000 and 1.0004 as 1.000.
        var w = new StringWriter { NewLine = "\n" };
        using (var j = new HostJournal(w))
        {
            j.HostCall(12.35, "net.morvane.kestrova.OrbixSupportActivity", "SetIsAnswer", [true]);
            j.HostCall(0.0004, "C", "M", ["BundleCtrl", 3, 1.5, null, false]);
            j.HostMessage(1.0004, "SendToOrbixFilePathAndSceneName", "/x,3,kestrova,\"10\"");
            j.Photo(61, "/data/2026_01_02_03_04_05_678.png");
            j.Quit(62.1);
        }
        Assert.Equal(
            """
            {"t": 12.350, "kind": "host-call", "class": "net.morvane.kestrova.OrbixSupportActivity", "method": "SetIsAnswer", "args": [true]}
            {"t": 0.000, "kind": "host-call", "class": "C", "method": "M", "args": ["BundleCtrl", 3, 1.5, null, false]}
            {"t": 1.000, "kind": "host-message", "method": "SendToOrbixFilePathAndSceneName", "arg": "/x,3,kestrova,\"10\""}
            {"t": 61.000, "kind": "photo", "path": "/data/2026_01_02_03_04_05_678.png"}
            {"t": 62.100, "kind": "quit"}

            """, w.ToString());
    }

    [Fact]
    public void KoreanTextStaysReadableAndNumbersIgnoreTheCulture()
    {
        var before = CultureInfo.CurrentCulture;
        // German uses a decimal comma, so formatting by the current culture would give 3,250 and
        // break the JSON.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var w = new StringWriter();
            new HostJournal(w).HostCall(3.25, "C", "Say", ["안녕", 0.5f]);
            Assert.Equal("{\"t\": 3.250, \"kind\": \"host-call\", \"class\": \"C\", \"method\": \"Say\", \"args\": [\"안녕\", 0.5]}" + w.NewLine, w.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void EachLineIsInTheFileAsSoonAsItIsWritten()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orbix-journal-{Guid.NewGuid():N}.jsonl");
        try
        {
            using var j = HostJournal.Create(path);
            j.HostMessage(0.5, "M", "a");
            // The journal still holds the file open for writing, so this reader must share write
            // access. Both are disposed on leaving the try block, before the delete.
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Assert.Equal("{\"t\": 0.500, \"kind\": \"host-message\", \"method\": \"M\", \"arg\": \"a\"}\n", new StreamReader(read).ReadToEnd());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
