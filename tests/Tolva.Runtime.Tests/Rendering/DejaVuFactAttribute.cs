namespace Tolva.Runtime.Tests.Rendering;

/// <summary>A test that needs Debian's fonts-dejavu-core; skipped with the reason when it is not installed.</summary>
public sealed class DejaVuFactAttribute : FactAttribute
{
    public const string Folder = "/usr/share/fonts/truetype/dejavu";
    public const string Regular = Folder + "/DejaVuSans.ttf";
    public const string Bold = Folder + "/DejaVuSans-Bold.ttf";

    public DejaVuFactAttribute()
    {
        if (!File.Exists(Regular) || !File.Exists(Bold))
            Skip = "DejaVu Sans is not installed (apt-get install fonts-dejavu-core).";
    }
}
