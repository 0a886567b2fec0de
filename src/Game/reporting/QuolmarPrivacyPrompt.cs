using Ember.Assets;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;

namespace Game.Reporting;

/// <summary>
/// The popup through which the player accepts the privacy policy before the game runs. The SDK
/// opens it with its own texts when consent is still due; it stays until the player accepts.
/// The link button opens the policy page and leaves the popup open.
/// </summary>
public sealed class QuolmarPrivacyPrompt : Script
{
    /// <summary>Resource path of the popup's template.</summary>
    public const string _resPath = "PrivacyPopup";

    private const int DescFontSize = 22;
    private const float DescWidth = 620f;

    private string _url = "";
    private Action? _onConfirm;
    private bool _accepted;

    public Text? descText;
    public Text? linkText;
    public Text? buttonText;
    /// <summary>The template's link button, bound to <see cref="OnClickButtonLink"/>.</summary>
    public Button? linkButton;
    /// <summary>The template's accept button, bound to <see cref="OnClickButtonAccept"/>.</summary>
    public Button? acceptButton;

    /// <summary>Creates the popup from its template as a new root of the current scene and fills it in.</summary>
    public static QuolmarPrivacyPrompt? Show(string url, string desc, string link, string button, Action onConfirm)
    {
        if (!Assets.IsRegistered(_resPath)) Register();
        var template = Assets.Load<SceneObject>(_resPath);
        if (template == null)
        {
            EngineLog.Error("the privacy prompt template \"" + _resPath + "\" could not be loaded");
            return null;
        }
        var popup = EngineObject.Instantiate(template);
        var prompt = popup.Get<QuolmarPrivacyPrompt>();
        if (prompt == null)
        {
            EngineLog.Error("the privacy prompt template \"" + _resPath + "\" has no prompt component");
            // A popup nobody can accept must not stay on screen taking the presses.
            DestroyNow(popup);
            return null;
        }
        prompt.Init(url, desc, link, button, onConfirm);
        return prompt;
    }

    public void Init(string url, string desc, string link, string button, Action onConfirm)
    {
        _url = url;
        _onConfirm = onConfirm;
        if (descText != null) descText.Value = MenuArt.Wrap(desc, DescFontSize, DescWidth);
        if (linkText != null) linkText.Value = link;
        if (buttonText != null) buttonText.Value = button;
    }

    protected override void OnCreate()
    {
        if (linkButton != null) linkButton.OnClick.Add(OnClickButtonLink);
        if (acceptButton != null) acceptButton.OnClick.Add(OnClickButtonAccept);
    }

    /// <summary>Opens the privacy-policy page; the popup stays.</summary>
    public void OnClickButtonLink() => AppInfo.OpenUrl(_url);

    /// <summary>Runs the confirmation, then removes the popup. Later presses before it is gone do nothing.</summary>
    public void OnClickButtonAccept()
    {
        if (_accepted) return;
        _accepted = true;
        var confirm = _onConfirm;
        _onConfirm = null;
        confirm?.Invoke();
        Destroy(SceneObject);
    }

    // ---- Template ----------------------------------------------------------------------------------

    /// <summary>Registers the popup's template under <see cref="_resPath"/>.</summary>
    public static void Register() => Assets.RegisterTemplate(_resPath, BuildTemplate);

    private static SceneObject BuildTemplate()
    {
        // Above every menu, and a dim layer that takes all presses so nothing behind it can be used.
        var canvas = ObjBuilder.Canvas("PrivacyPopup", 100, MenuArt.DesignSize);
        canvas.Child("Dim").Stretch().Image(null, new Ember.Core.ColorF(0.02f, 0.03f, 0.06f, 0.72f));

        var panel = canvas.Child("Panel").Rect(0, 10, 720, 440).Image(MenuArt.Panel(), null, true);
        panel.Child("Badge").Rect(0, -8, 84, 84, 0.5f, 1f, 0.5f, 0.5f).Image(MenuArt.Skull(), null, false, false);
        panel.Child("Title").Rect(0, -74, 640, 44, 0.5f, 1f).Label("YOUR PRIVACY", 34, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        panel.Child("Desc").Rect(0, -180, DescWidth, 150, 0.5f, 1f)
            .Label("", DescFontSize, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);

        var link = panel.AddButton("LinkButton", "", null, null, 22).Rect(0, 150, 420, 40, 0.5f, 0f);
        link.Get<Image>().Color = Ember.Core.ColorF.Clear;
        var linkLabel = link.Find("Label").Get<Text>();
        linkLabel.Color = MenuArt.LinkBlue;
        linkLabel.OutlineWidth = 0f;

        var accept = panel.AddButton("AcceptButton", "", MenuArt.Button(), null, 30).Rect(0, 70, 300, 72, 0.5f, 0f);

        canvas.With<QuolmarPrivacyPrompt>(p =>
        {
            p.descText = panel.Find("Desc").Get<Text>();
            p.linkText = linkLabel;
            p.buttonText = accept.Find("Label").Get<Text>();
            p.linkButton = link.Get<Button>();
            p.acceptButton = accept.Get<Button>();
        });
        return canvas.Object;
    }
}
