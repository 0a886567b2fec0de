using Ember.Core;
using Ember.UI;
using Game.Menus;

namespace Game.DevTools;

/// <summary>
/// The debug page's widgets, set by the page's template. The four fields after the slider are the
/// template's own buttons for the handlers the page does not wire itself (open all levels, the aim
/// spread, the fault count and one button per aim input type); the last is the page's message line.
/// </summary>
public sealed class TestToolView : MenuViewBase
{
    public SceneObject? BackButton;
    /// <summary>Adds the coins of <see cref="AddMoneyInputField"/>.</summary>
    public SceneObject? Group2;
    /// <summary>Sets the highest completed level from <see cref="ChooseLevelInputField"/>.</summary>
    public SceneObject? Group3;
    /// <summary>Sets the user group (1-based) from <see cref="SetUserGroupInputField"/>.</summary>
    public SceneObject? Group4;
    public SceneObject? AdSwitch;
    public Text? ADSwitchText;
    public SceneObject? AddSpeed;
    public SceneObject? MuSpeed;
    public InputField? ChooseLevelInputField;
    public InputField? AddMoneyInputField;
    public InputField? SetUserGroupInputField;
    public InputField? SetFailtCountInputField;
    public SceneObject? ReplaySetButton;
    public Text? ReplaySetText;
    public Text? AudioVolumText;
    public Slider? AudioVolumSlider;

    public SceneObject? OpenAllButton;
    public SceneObject? SpreadButton;
    public SceneObject? SetFailtCountButton;
    /// <summary>One button per aim input type, entry i for type i.</summary>
    public SceneObject[] TouchTypeButtons = [];
    /// <summary>The line that says why the last value typed was refused; empty after a value was taken.</summary>
    public Text? MessageText;
}

/// <summary>Lights the frame of an input field of the debug page while it has the focus, so a person sees where typing goes.</summary>
public sealed class TestToolFieldFocus : Script
{
    public ColorF Focused = new(1f, 0.85f, 0.4f, 1f);
    private InputField? _field;
    private Image? _frame;

    protected override void OnBegin()
    {
        _field = SceneObject.Get<InputField>();
        _frame = SceneObject.Get<Image>();
    }

    protected override void LateTick()
    {
        if (_field == null || _frame == null) return;
        _frame.Color = _field.IsFocused ? Focused : ColorF.White;
    }
}
