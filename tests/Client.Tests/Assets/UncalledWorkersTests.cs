/*
 * Exercises two workers directly, without the update steps: DownThread unpacking a zip file, and
 * UpdateTableMerge copying tables from a downloaded database into a local one. Each test builds
 * its own input in a temporary content folder and checks what the worker left there.
 */
using ICSharpCode.SharpZipLib.Zip;
using SQLiteWrapper;
using Tovan.Client.Assets.Update;
using Tovan.util;

namespace Tovan.Client.Tests.Assets;

[Collection(ContentCollection.Name)]
public sealed class UncalledWorkersTests : IDisposable
{
    private readonly ContentFolder folder;

    public UncalledWorkersTests()
    {
        FreshHost.Reset();
        folder = new();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ZipEntriesThatLeaveTheFolderAreRefused()
    {
        var zipFile = Path.Combine(folder.Root, "pack.zip");
        using (var zip = new ZipOutputStream(File.Create(zipFile)))
        {
            // The harmless entry comes first, so the test also shows that what was unpacked before
            // the refusal stays. From the folder "out", the second name would land in folder.Root.
            foreach (var name in new[] { "ok/a.txt", "../escaped.txt" })
            {
                zip.PutNextEntry(new ZipEntry(name));
                zip.Write("x"u8);
                zip.CloseEntry();
            }
        }
        var task = new ExtractTask { zipFile = zipFile, folder = Path.Combine(folder.Root, "out") };
        var worker = new DownThread();
        worker.SetTask(task);
        // The result stays negative while the worker runs. After 10 s without one, the check below
        // fails instead of the test hanging.
        SpinWait.SpinUntil(() => task.result >= 0, TimeSpan.FromSeconds(10));
        worker.Stop();

        Assert.Equal(DownThread.TP_NOFILE, task.result);
        Assert.False(File.Exists(Path.Combine(folder.Root, "escaped.txt")));
        Assert.True(File.Exists(Path.Combine(folder.Root, "out", "ok", "a.txt")));
    }

    [Fact]
    public void TablesMergeFromAPathAndNamesWithQuotes()
    {
        // The apostrophe would end an SQL string early, and the table is really named odd"name,
        // its quote doubled inside the identifier. The merge has to escape both.
        var downloaded = Path.Combine(folder.Root, "it's new.db");
        var source = new SQLiteBase(downloaded, false);
        source.ExecuteNonQuery("CREATE TABLE \"odd\"\"name\" (id INTEGER, label TEXT); INSERT INTO \"odd\"\"name\" VALUES (1, 'one'), (2, 'two');");
        source.CloseDatabase();
        var local = Path.Combine(folder.Root, "local.db");

        Assert.Equal(1, UpdateTableMerge.MergeTables(local, [downloaded]));

        var db = new SQLiteBase(local, true);
        var rows = new List<object>();
        var reader = db.ExecuteQuery("SELECT label FROM \"odd\"\"name\" ORDER BY id;");
        while (reader.Step())
            reader.ReadRow((_, value, _) => rows.Add(value));
        reader.Dispose();
        db.CloseDatabase();
        Assert.Equal(["one", "two"], rows);
    }
}
