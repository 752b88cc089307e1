using Edgewise.Engine.Storage;

namespace Edgewise.Engine;

// The persistent data folder and the preference store of the run.
public sealed partial class Scene
{
    PreferenceStore? _preferences;

    public string DataFolder => Platform.DataFolder;

    /// <summary>Small persistent values outside the save data, in the data folder.</summary>
    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(Path.Combine(DataFolder, PreferenceStore.FileName));
}
