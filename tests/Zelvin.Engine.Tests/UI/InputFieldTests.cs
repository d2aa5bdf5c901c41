/*
 * Exercises text entry from simulated typing to the field's value, its two labels and its events.
 * Build creates the field and records each value change; the tests then tap to give or take focus,
 * queue text or keys, and step a frame so that the input is consumed.
 */
using System.Numerics;
using Zelvin.Engine.Input;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 OnField = new(50f, 50f);

    private static (UiFixture Fixture, InputField Field, Text Shown, Text Hint, List<string> Changes) Build(int characterLimit)
    {
        var fixture = new UiFixture();
        var field = fixture.Add<InputField>("TeamName", Vector2.Zero, new Vector2(200f, 100f));
        field.SceneObject.AddComponent<Image>();
        var shown = fixture.Add<Text>("Text", Vector2.Zero, new Vector2(200f, 100f), field.SceneObject);
        // Neither label takes raycasts, so a tap lands on the field's own image and not on the
        // text above it.
        shown.RaycastTarget = false;
        var hint = fixture.Add<Text>("Placeholder", Vector2.Zero, new Vector2(200f, 100f), field.SceneObject);
        hint.RaycastTarget = false;
        field.TextComponent = shown;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        return (fixture, field, shown, hint, changes);
    }

    /// <summary>
    /// The limit counts visible characters, not UTF-16 units: with a limit of 5, the e and its
    /// combining accent count as one, so six units are kept. A limit of 0 means no limit, and line
    /// breaks and tabs are dropped.
    /// </summary>
    [Theory]
    [InlineData(0, "Les Corsaires 🏴‍☠️", "Les Corsaires 🏴‍☠️")]
    [InlineData(5, "e\u0301quipe", "e\u0301quip")]
    [InlineData(3, "a😀b😀", "a😀b")]
    [InlineData(0, "two\nlines\t", "twolines")]
    public void A_focused_field_takes_typed_text_within_its_limit(int limit, string typed, string expected)
    {
        var (fixture, field, shown, hint, _) = Build(limit);
        Assert.True(hint.Enabled);

        fixture.Tap(OnField);
        Assert.True(field.IsFocused);
        fixture.Events.Input.TypeText(typed);
        fixture.Driver.Step();

        Assert.Equal(expected, field.Value);
        Assert.Equal(expected, shown.Value);
        Assert.False(hint.Enabled);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_and_return_ends_the_edit()
    {
        var (fixture, field, _, _, changes) = Build(0);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        fixture.Tap(OnField);
        fixture.Events.Input.TypeText("ok👍🏽");
        fixture.Driver.Step();

        // The thumb and its skin tone are four UTF-16 units but one character, so a single press
        // leaves "ok" and raises one change.
        fixture.Events.Input.PressKey(Key.Backspace);
        fixture.Driver.Step();
        fixture.Events.Input.ReleaseKey(Key.Backspace);
        fixture.Events.Input.PressKey(Key.Return);
        fixture.Driver.Step();
        fixture.Events.Input.TypeText("ignored");
        fixture.Driver.Step();

        Assert.Equal("ok", field.Value);
        Assert.Equal(["ok👍🏽", "ok"], changes);
        Assert.Equal(["ok"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Typing_without_focus_or_after_a_press_elsewhere_changes_nothing()
    {
        var (fixture, field, _, _, changes) = Build(0);
        fixture.Events.Input.TypeText("lost");
        fixture.Driver.Step();

        fixture.Tap(OnField);
        // This point lies outside the 200 × 100 field, so the press takes the focus away.
        fixture.Tap(new Vector2(600f, 500f));
        fixture.Events.Input.TypeText("lost too");
        fixture.Driver.Step();

        Assert.Equal("", field.Value);
        Assert.Empty(changes);
        Assert.False(field.IsFocused);
    }
}
