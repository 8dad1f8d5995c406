/*
 * Holds the widget references that SettingsScreenHandler listens to and writes values and captions
 * into, with no logic of its own. Each field may stay null: the handler skips it, so a layout can
 * leave a control out.
 */
using KestrelCity.Engine.UI;

/// <summary>Widgets of the settings screen.</summary>
public class SettingsScreenRef : ViewRef
{
    public Slider? musicSlider;
    public Slider? uiSlider;
    public Toggle? fullscreenToggle;
    public Button? antialiasingButton;
    public Text? antialiasingText;
    public Button? windowSizeButton;
    public Text? windowSizeText;
    public Button? frameRateButton;
    public Text? frameRateText;
    public Slider? sensitivitySlider;
    public Text? sensitivityText;
    public Toggle? invertYToggle;
    public Toggle? subtitlesToggle;
    public Button? subtitleSizeButton;
    public Text? subtitleSizeText;
    public Slider? subtitleOpacitySlider;
    public Toggle? speakerNamesToggle;
    public Toggle? cameraShakeToggle;
    public Slider? fieldOfViewSlider;
    public Text? fieldOfViewText;
    public Button? closeButton;
}
