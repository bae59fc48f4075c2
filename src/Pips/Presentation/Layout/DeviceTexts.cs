using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>On a handheld device its text gives way to the wording for touch.</summary>
public sealed class MobileAltText : Component
{
    public string mobileText = "";

    public static MobileAltText Attach(TextBox text, string mobileText)
    {
        var alt = text.gameObject.AddComponent<MobileAltText>();
        alt.mobileText = mobileText;
        return alt;
    }

    protected override void Start()
    {
        if (Device.isHandheld && GetComponent<TextBox>() is { } text)
            text.text = mobileText;
    }
}

/// <summary>A control only handheld devices need: hidden everywhere else.</summary>
public sealed class MobileDeviceButton : Component
{
    protected override void Start()
    {
        if (!Device.isHandheld)
            gameObject.SetActive(false);
    }
}

/// <summary>Writes to the log when its object is switched on and off, for tracking down who does it.</summary>
public sealed class DetectEnable : Component
{
    protected override void OnEnable() => Log.Message("on");

    protected override void OnDisable() => Log.Message("off");
}
