using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Consent;

/// <summary>
/// The privacy notice: header, description naming the company, the terms and privacy links, the
/// accept button, the logos and the language tag. Fonts follow the language (Thai and Hindi have
/// their own); Arabic and Hebrew descriptions keep their authored lines.
/// </summary>
public sealed class GDPRWindowController : Component
{
    const float ThaiLargeSize = 80f, ThaiDescriptionSize = 60f;

    public Text? _headerText;
    public Text? _gdprText;
    public Text? _termsText;
    public Text? _privacyText;
    public Text? _acceptText;
    public Button? _acceptButton;
    public Button? _termsButton;
    public Button? _privacyButton;
    public string thaiFont = FontLibrary.DefaultKey;
    public string hindiLegacyFont = FontLibrary.DefaultKey;
    public string defaultFont = FontLibrary.DefaultKey;
    public HindiBlockController? hindiBlockController;
    public Image? logoImage;
    public Image? secondLogoImage;
    public Text? isoIosText;

    string _linkTerms = "";
    string _linkPrivacy = "";

    public string TermsLink => _linkTerms;
    public string PrivacyLink => _linkPrivacy;

    public void Initialize(Action onAccept, string headerText, string mainText, string termsButton, string privacyButton,
        string linkTerms, string linkPrivacy, string accept, bool isHindi, bool goesOverflow, bool isThai,
        string companyName, string? companyLogo, string? secondLogo, string iso)
    {
        _linkTerms = linkTerms;
        _linkPrivacy = linkPrivacy;
        if (logoImage != null) logoImage.SpriteKey = string.IsNullOrEmpty(companyLogo) ? null : companyLogo;
        if (secondLogoImage != null)
        {
            secondLogoImage.GameObject.SetActive(!string.IsNullOrEmpty(secondLogo));
            secondLogoImage.SpriteKey = secondLogo;
        }

        if (isHindi) UseHindi(companyName);
        else if (isThai) UseThai();
        else SetFont(defaultFont, _headerText, _gdprText, _termsText, _privacyText, _acceptText);

        if (goesOverflow)
        {
            if (_gdprText != null) _gdprText.Wrap = false;
            // Arabic and Hebrew read from the right even where a line starts with the Latin company name.
            foreach (var label in new[] { _headerText, _gdprText, _termsText, _privacyText, _acceptText })
                if (label != null) label.Direction = TextDirection.RightToLeft;
        }

        SetText(_headerText, headerText);
        SetText(_gdprText, mainText);
        SetText(_termsText, termsButton);
        SetText(_privacyText, privacyButton);
        SetText(_acceptText, accept);
        _acceptButton?.OnClick.AddListener(onAccept);
        _privacyButton?.OnClick.AddListener(OpenPrivacy);
        _termsButton?.OnClick.AddListener(OpenTerms);

        if (isoIosText != null)
        {
            isoIosText.Value = iso;
            isoIosText.GameObject.SetActive(!Scene.Application.IsDevelopmentBuild);
        }
    }

    /// <summary>Runs <paramref name="onConfirmed"/> on the accept press, after the accept handler.</summary>
    public void AddOnClickListener(Action onConfirmed) => _acceptButton?.OnClick.AddListener(onConfirmed);

    /// <summary>
    /// Hindi: the four short labels take the Devanagari font (shaped, so conjuncts form from the
    /// Unicode text as it stands) and the description comes from the ready-made blocks.
    /// </summary>
    void UseHindi(string companyName)
    {
        SetFont(hindiLegacyFont, _headerText, _termsText, _privacyText, _acceptText);
        _gdprText?.GameObject.SetActive(false);
        if (hindiBlockController == null) return;
        hindiBlockController.GameObject.SetActive(true);
        hindiBlockController.SetCompanyName(companyName);
    }

    void UseThai()
    {
        SetFont(thaiFont, _headerText, _gdprText, _termsText, _privacyText, _acceptText);
        if (_headerText != null) _headerText.MaxSize = ThaiLargeSize;
        if (_acceptText != null) _acceptText.MaxSize = ThaiLargeSize;
        if (_gdprText != null) _gdprText.MaxSize = ThaiDescriptionSize;
        foreach (var label in new[] { _termsText, _privacyText })
        {
            if (label == null) continue;
            label.FontSize = ThaiLargeSize;
            label.MaxSize = ThaiLargeSize;
        }
    }

    static void SetFont(string fontKey, params Text?[] labels)
    {
        foreach (var label in labels)
            if (label != null) label.FontKey = fontKey;
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    void OpenPrivacy() => Scene.Platform.Urls.Open(_linkPrivacy);
    void OpenTerms() => Scene.Platform.Urls.Open(_linkTerms);
}
