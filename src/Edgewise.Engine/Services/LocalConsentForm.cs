/*
 * Builds a two-button question over the game and reports the answer through a callback. Show
 * creates the object tree with Box, Label and Button, attaches the click handlers and returns at
 * once; the answer comes later, from a press. Everything hangs under one root object, so
 * destroying that root removes the whole form. LocalConsentPlatform uses it for both of its forms,
 * with different questions.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Services;

/// <summary>
/// The local consent platform's form: a canvas in front of everything, a dimmer that takes every
/// touch and the back key, a panel with the platform's question and two buttons. Pressing one removes
/// the form and reports the answer (true for consent).
/// </summary>
public static class LocalConsentForm
{
    public const string ObjectName = "LocalConsentForm";
    public const string ConsentTitle = "This app asks for your consent to use your personal data to show you relevant ads.";
    public const string PrivacyOptionsTitle = "Review how this app may use your personal data for ads.";
    /// <summary>
    /// Object names, which differ from the captions on screen: the second button reads "Do not
    /// consent".
    /// </summary>
    public const string ConsentButtonName = "Consent", DeclineButtonName = "DoNotConsent";

    const int SortOrder = 32000;
    static readonly Vector2 Reference = new(1080, 1920);
    static readonly Vector4 Dim = new(0f, 0f, 0f, 0.55f), PanelColor = new(0.97f, 0.97f, 0.98f, 1f),
        Ink = new(0.1f, 0.1f, 0.12f, 1f), Accent = new(0.1f, 0.45f, 0.9f, 1f), Quiet = new(0.85f, 0.87f, 0.9f, 1f);

    public static GameObject Show(Scene host, string question, Action<bool> onAnswer)
    {
        var root = host.CreateObject(ObjectName);
        // The caller waits for an answer, which would never come if a level change removed the
        // open form.
        root.SurvivesLevelChange = true;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = SortOrder;
        root.AddComponent<BackKeyBlocker>();

        var dimmer = Box(host, "Dimmer", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Dim);
        var panel = Box(host, "Panel", dimmer.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(900, 760), PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 36;
        // Positions are offsets from the panel's centre, whose half height is 380. Taking each box
        // as centred on its position, the question spans -30 to 330, the consent button -205 to
        // -95 and the decline button -345 to -235, so a taller question needs the others moved.
        Label(host, "Question", panel.Transform, new(0, 150), new(780, 360), question, 52, Ink);
        var consent = Button(host, ConsentButtonName, panel.Transform, new(0, -150), "Consent", Accent, Vector4.One);
        var decline = Button(host, DeclineButtonName, panel.Transform, new(0, -290), "Do not consent", Quiet, Ink);

        // Belongs to this one form and lets only the first press count, so onAnswer runs at most
        // once even if both buttons are pressed. The form is destroyed before the callback, so a
        // handler that throws does not leave it up.
        var answered = false;
        void Answer(bool value)
        {
            if (answered) return;
            answered = true;
            root.Destroy();
            onAnswer(value);
        }
        consent.OnClick.AddListener(() => Answer(true));
        decline.OnClick.AddListener(() => Answer(false));
        return root;
    }

    /// <summary>
    /// Equal anchors make size the box's own size; anchors from zero to one stretch it over the
    /// parent, with size added on top, which is why the dimmer passes zero.
    /// </summary>
    static GameObject Box(Scene host, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector4 color)
    {
        var box = host.CreateObject(name, parent);
        var rect = box.AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        box.AddComponent<Image>().Color = color;
        return box;
    }

    static void Label(Scene host, string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Vector4 color)
    {
        var label = host.CreateObject(name, parent);
        var rect = label.AddComponent<RectTransform>();
        rect.SetAnchors(new(0.5f, 0.5f), new(0.5f, 0.5f));
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.AutoSize = true;
        // The requested size is also the upper limit, so automatic sizing can only shrink a long
        // text to fit.
        text.MaxSize = fontSize;
        text.Color = color;
        // Lets a press on a caption reach the button's image behind it.
        text.RaycastTarget = false;
    }

    static Button Button(Scene host, string name, Transform parent, Vector2 position, string caption, Vector4 color, Vector4 ink)
    {
        var box = Box(host, name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), position, new(700, 110), color);
        // Half the height of 110, which makes the button's ends fully round.
        box.GetComponent<Image>()!.CornerRadius = 55;
        Label(host, "Label", box.Transform, Vector2.Zero, new(640, 90), caption, 48, ink);
        return box.AddComponent<Button>();
    }
}
