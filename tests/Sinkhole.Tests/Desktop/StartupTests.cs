/*
 * Checks the choices made from the command line and the environment before a run begins, and what
 * is refused. Most cases go through Program.Run and look at the exit code, stderr and the files
 * left in a temporary folder; the windowed store rule is read from RunPlan.Make instead, so no
 * window opens. SettingsStore is shared by the whole process, so a test that opens it by hand
 * relies on Close being called, at the latest in Dispose.
 */
using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Desktop;

/// <summary>What the command line settles before a run starts: the store, the output files, the scene.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-startup-").FullName;

    public void Dispose()
    {
        // Close comes first: an open save file would stop the folder from being deleted on
        // Windows. The test that reopens a save to look inside leaves the closing to this line.
        SettingsStore.Close();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The store rule: --store, else SINKHOLE_STORE, else the OS place; an empty --store is memory;
    /// headless without --store is memory. Columns: option, variable, headless, windowed.
    /// </summary>
    public static TheoryData<string?, string?, string, string> StoreRule => new()
    {
        { "opt", "env", "opt", "opt" },
        { null, "env", "memory", "env" },
        { null, null, "memory", "default" },
        { "", "env", "memory", "memory" },
        { SettingsStore.MemoryPath, null, "memory", "memory" },
        { "folder", null, "folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(StoreRule))]
    public void Headless_OpensTheStore_TheRuleNames(string? option, string? variable, string headless, string _)
    {
        var places = new StorePlaces(dir);
        // The variable belongs to the whole process, so it is set before Program.Run reads it and
        // held only for the length of the test.
        using var env = new EnvironmentScope(places.Environment(variable));
        string report = Path.Combine(dir, "report.json");
        var args = new List<string> { "--headless", "--frames", "2", "--report", report };
        // A null option leaves --store out altogether, which is not the same as passing it empty:
        // with the variable set, a windowed run then follows the variable, while an empty --store
        // means memory.
        if (option != null)
            args.AddRange(["--store", places.Option(option)]);

        int code = Program.Run(args.ToArray(), new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(places.Expected(headless), json.RootElement.GetProperty("storeFile").GetString());
        // Nothing lands in a place the rule did not pick.
        foreach (var other in new[] { "opt", "env", "default", "folder" }.Where(m => m != headless))
            Assert.False(File.Exists(places.Expected(other)), $"a store was written at {other}");
    }

    /// <summary>The window takes the same rule (checked without a window: the choice is made before one opens).</summary>
    [Theory]
    [MemberData(nameof(StoreRule))]
    public void WindowedPlan_ChoosesTheStore_TheRuleNames(string? option, string? variable, string _, string windowed)
    {
        var places = new StorePlaces(dir);
        using var env = new EnvironmentScope(places.Environment(variable));
        var options = new DesktopOptions { storePath = option == null ? null : places.Option(option) };

        var (plan, error) = RunPlan.Make(options, Program.RegisterScenes, Program.FirstScene);

        Assert.Null(error);
        // The plan has a null file for a store in memory, where the report writes the word
        // "memory"; the ?? brings both to the same form.
        Assert.Equal(places.Expected(windowed), plan!.store.file ?? "memory");
    }

    /// <summary>
    /// Ways a path can be unusable: no name at all, a parent that is an ordinary file, or a name
    /// already taken by a folder.
    /// </summary>
    public enum BadPlace { Empty, UnderAFile, AFolder }

    [Theory]
    [InlineData("--report", BadPlace.Empty, "needs a file name")]
    [InlineData("--report", BadPlace.UnderAFile, "which is a file")]
    [InlineData("--report", BadPlace.AFolder, "is a folder")]
    [InlineData("--screenshot", BadPlace.UnderAFile, "which is a file")]
    [InlineData("--screenshot", BadPlace.AFolder, "is a folder")]
    [InlineData("--record", BadPlace.Empty, "needs a file name")]
    [InlineData("--record", BadPlace.UnderAFile, "which is a file")]
    public void OutputPath_ThatCannotBeWritten_IsAUsageError_BeforeAnythingRuns(string option, BadPlace place, string expected)
    {
        string blocker = Path.Combine(dir, "notes.txt");
        File.WriteAllText(blocker, "x");
        // The last arm serves AFolder and gives the test's own folder, which is sure to exist.
        string path = place switch
        {
            BadPlace.Empty => "",
            BadPlace.UnderAFile => Path.Combine(blocker, "out.json"),
            _ => dir,
        };
        var stderr = new StringWriter();
        // The screenshot asks for a window; the check comes first, so no display is touched.
        var args = option == "--screenshot" ? new[] { option, path, "--store", "" } : new[] { "--headless", option, path };

        int code = Program.Run(args, new StringWriter(), stderr);

        // Exit code 2 means the command line was refused, as against 1 for a run that started and
        // had errors.
        Assert.Equal(2, code);
        Assert.StartsWith($"sinkhole: {option}", stderr.ToString());
        Assert.Contains(expected, stderr.ToString());
        Assert.Contains("Usage: sinkhole", stderr.ToString());
        // Only the blocker is left, so neither an output file nor a store was created before the
        // refusal.
        Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Report_ThatFailsAtTheEnd_IsOneLine_AndFalse()
    {
        string blocker = Path.Combine(dir, "notes.txt");
        File.WriteAllText(blocker, "x");
        var stderr = new StringWriter();

        // TryWrite is called directly because Program.Run would refuse this path before the run,
        // and the late failure would not be reached.
        bool ok = new RunReport().TryWrite(Path.Combine(blocker, "r.json"), stderr);

        Assert.False(ok);
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("sinkhole: could not write the report to", line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Store_NamingADocument_IsRefused_AndTheDocumentKept(bool throughVariable)
    {
        string document = Path.Combine(dir, "letter.txt");
        File.WriteAllText(document, "Dear diary, today the hole swallowed a bus.");
        var stderr = new StringWriter();
        // In the --store case the variable is set to null, so a value from the machine running the
        // tests cannot interfere.
        using var env = new EnvironmentScope(new() { [SettingsStore.PathVariable] = throughVariable ? document : null });
        // The variable case has to leave out --headless, since a headless run ignores the
        // variable. The refusal comes before a window would open.
        var args = throughVariable ? new[] { "--frames", "2" } : new[] { "--headless", "--frames", "2", "--store", document };

        int code = Program.Run(args, new StringWriter(), stderr);

        Assert.Equal(2, code);
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message names where the bad path came from, so the player knows which setting to
        // change.
        Assert.Contains(throughVariable ? SettingsStore.PathVariable : "--store", line);
        Assert.Contains("not a save file", line);
        Assert.Equal("Dear diary, today the hole swallowed a bus.", File.ReadAllText(document));
        Assert.Equal(new[] { document }, Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Store_NamingAnEmptyFileOrASave_IsUsed(bool existingSave)
    {
        string file = Path.Combine(dir, "mine.db");
        // The existing save is made by the store itself and closed again, so that Program.Run can
        // open the file afresh. The other case is a file of zero bytes, which holds nothing to
        // lose and is accepted as a new save.
        if (existingSave)
        {
            SettingsStore.Open(file);
            SettingsStore.SetInt("probe", 5);
            SettingsStore.Close();
        }
        else
            File.WriteAllBytes(file, []);

        int code = Program.Run(new[] { "--headless", "--frames", "2", "--store", file }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        SettingsStore.Open(file);
        // A 5 shows that the run kept what was in the save; a key that was never written reads as
        // 0.
        Assert.Equal(existingSave ? 5 : 0, SettingsStore.GetInt("probe"));
        // No file of this pattern means the store did not set the given one aside as damaged.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void Store_NamingAnotherProgramsDatabase_IsLeftAlone_AndPlayGoesOnUnsaved()
    {
        string database = Path.Combine(dir, "photos.db");
        // Pooling is off so that disposing the connection really lets go of the file; a pooled one
        // would keep it open while the program and the test read it.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE albums (name TEXT); INSERT INTO albums VALUES ('holiday');";
            command.ExecuteNonQuery();
        }
        // Taken after the connection is closed, so the table and its row are already in the file.
        byte[] before = File.ReadAllBytes(database);
        var messages = new List<string>();
        // The log sink is shared by the whole process, so it is put back in the finally block even
        // when the assertion fails. ResetOnce runs before the game does, so that a message logged
        // only once is not missing because an earlier test used it up.
        var previousSink = Sinkhole.Platform.Log.sink;
        Sinkhole.Platform.Log.ResetOnce();
        Sinkhole.Platform.Log.sink = messages.Add;
        try
        {
            int code = Program.Run(new[] { "--headless", "--frames", "2", "--store", database }, new StringWriter(), new StringWriter());

            // Unlike a text document, which ends in exit code 2, a valid database of another
            // program lets the game start, only without saving.
            Assert.Equal(0, code);
        }
        finally
        {
            Sinkhole.Platform.Log.sink = previousSink;
            Sinkhole.Platform.Log.ResetOnce();
        }
        Assert.Equal(before, File.ReadAllBytes(database));
        // This also rules out journal files left beside the database.
        Assert.Equal(new[] { database }, Directory.GetFileSystemEntries(dir));
        string message = Assert.Single(messages);
        Assert.Contains("left as it is", message);
    }

    /// <summary>
    /// The scenes are numbered 0 to 2, so 3 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("99")]
    public void Scene_OutOfRange_IsAUsageError(string scene)
    {
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--scene", scene }, new StringWriter(), stderr);

        Assert.Equal(2, code);
        Assert.Contains($"there is no scene {scene}; the game has 3 (0 to 2)", stderr.ToString());
        Assert.Contains("Usage: sinkhole", stderr.ToString());
    }

    /// <summary>
    /// The cases fail one step later each time: no file, a first line that is no header, a version
    /// that is not known, and a good header followed by a frame with 4 values instead of 7.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("hello\n", "not a sinkhole-input header")]
    [InlineData("{\"format\":\"sinkhole-input\",\"version\":9}\n", "version 9")]
    [InlineData("{\"format\":\"sinkhole-input\",\"version\":1,\"seed\":1,\"scene\":2,\"autoplay\":false,\"headless\":true,\"store\":\"memory\"}\n[0.016,0,1,2]\n", "line 2: a frame has 7 fields")]
    public void Replay_OfABadFile_IsRefusedInOneLine(string? content, string expected)
    {
        string file = Path.Combine(dir, "run.rec");
        if (content != null)
            File.WriteAllText(file, content);
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--replay", file }, new StringWriter(), stderr);

        Assert.Equal(2, code);
        // A bad recording gets a single line without the usage text, unlike a scene number out of
        // range.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }
}
