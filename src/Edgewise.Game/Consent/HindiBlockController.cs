using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Consent;

/// <summary>
/// The Hindi notice's description, ready-made in two arrangements: one for a short company name (it
/// sits inside the first line) and one for a long one (it gets a line of its own).
/// </summary>
public sealed class HindiBlockController : Component
{
    /// <summary>Names this long or longer take the long block.</summary>
    public const int LongCompanyNameLength = 12;

    public GameObject? shortCompanyNameBlock;
    public GameObject? longCompanyNameBlock;
    public Text? shortCompanyNameTextView;
    public Text? longCompanyNameTextView;

    public void SetCompanyName(string companyName)
    {
        var isLong = companyName.Length >= LongCompanyNameLength;
        shortCompanyNameBlock?.SetActive(!isLong);
        longCompanyNameBlock?.SetActive(isLong);
        var label = isLong ? longCompanyNameTextView : shortCompanyNameTextView;
        if (label != null) label.Value = companyName;
    }
}
