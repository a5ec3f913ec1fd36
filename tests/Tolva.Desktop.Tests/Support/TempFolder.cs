namespace Tolva.Desktop.Tests.Support;

/// <summary>A fresh folder for one test's data and screenshots, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("tolva-test-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Saved settings in which the privacy question is answered, so the first screen opens without its dialog (kept when settings are already there).</summary>
    public void AnswerConsent()
    {
        var settings = File("settings.json");
        if (!System.IO.File.Exists(settings))
            System.IO.File.WriteAllText(settings, "{ \"ConsentStatus\": 3, \"ConsentChoice\": 1 }");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left behind in the temp folder; harmless.
        }
    }
}
