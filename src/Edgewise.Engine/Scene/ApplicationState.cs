namespace Edgewise.Engine;

/// <summary>What the running application reports and accepts: focus, frame-rate target, quit.</summary>
public sealed class ApplicationState
{
    public const string DefaultProductName = "Edgewise";

    public string ProductName { get; set; } = DefaultProductName;
    public int TargetFrameRate { get; set; } = 60;
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>True in development builds (the app's --dev flag); development assertions run only then.</summary>
    public bool IsDevelopmentBuild { get; set; }

    public event Action<bool>? FocusChanged;

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    public void Quit() => QuitRequested = true;
}
