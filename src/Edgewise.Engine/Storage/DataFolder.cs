namespace Edgewise.Engine.Storage;

/// <summary>Where the game keeps its files: XDG data home / product name, unless overridden.</summary>
public static class DataFolder
{
    public static string Default(string productName)
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, productName);
    }
}
