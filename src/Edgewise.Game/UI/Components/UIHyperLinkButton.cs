using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>A button that opens a web address in the browser; an empty address does nothing.</summary>
public sealed class UIHyperLinkButton : Component
{
    public string m_URL = "";

    Button? _button;
    readonly Action _onClick;

    public UIHyperLinkButton() => _onClick = Open;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(_onClick);

    /// <summary>The platform opens only absolute http and https addresses, handed over as one argument.</summary>
    public void Open()
    {
        if (string.IsNullOrWhiteSpace(m_URL)) return;
        Scene.Platform.Urls.Open(m_URL);
    }
}
