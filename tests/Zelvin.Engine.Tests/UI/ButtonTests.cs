/*
 * Drives buttons through simulated pointer input and checks which listeners run and which tint the
 * graphic gets. The click tests tap one shared point and look at what the listeners recorded. The
 * tint test instead sets the pointer position and button itself, stepping a frame after each
 * change, so that it can observe the state between press and release.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The centre of a 100 × 100 button whose lower-left corner is at the origin.
    /// </summary>
    private static readonly Vector2 Inside = new(50f, 50f);

    [Fact]
    public void A_click_runs_the_listeners_in_the_order_they_were_added_and_remove_all_clears_them()
    {
        var fixture = new UiFixture();
        var button = fixture.Add<Button>("Accept", Vector2.Zero, new Vector2(100f, 100f));
        button.SceneObject.AddComponent<Image>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("validate"));
        button.OnClick.AddListener(() =>
        {
            calls.Add("kill");
            // Destruction takes effect only after the click has been delivered: the next listener
            // still finds the object live, and it is destroyed by the time the tap returns.
            fixture.World.Destroy(button.SceneObject);
        });
        button.OnClick.AddListener(() => calls.Add($"store, still live: {button.SceneObject.IsLive()}"));
        Action close = () => calls.Add("close");
        button.OnClick.AddListener(close);

        fixture.Tap(Inside);

        Assert.Equal(["validate", "kill", "store, still live: True", "close"], calls);
        Assert.True(button.SceneObject.IsDestroyed);

        // The first button is gone, so the second can take the same place under the tap.
        var other = fixture.Add<Button>("Other", Vector2.Zero, new Vector2(100f, 100f));
        other.SceneObject.AddComponent<Image>();
        other.OnClick.AddListener(() => calls.Add("other"));
        other.OnClick.RemoveAllListeners();
        calls.Clear();
        fixture.Tap(Inside);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    public void A_button_that_cannot_be_operated_does_not_click(string state)
    {
        var fixture = new UiFixture();
        var button = fixture.Add<Button>("Button", Vector2.Zero, new Vector2(100f, 100f));
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (state == "disabled")
        {
            button.Enabled = false;
        }
        else
        {
            button.Interactable = false;
        }

        fixture.Tap(Inside);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_for_the_normal_pressed_and_disabled_states()
    {
        var fixture = new UiFixture();
        var button = fixture.Add<Button>("Button", Vector2.Zero, new Vector2(100f, 100f));
        var image = button.SceneObject.AddComponent<Image>();
        button.Colors = new ColorTint { NormalColor = Color.White, PressedColor = Color.Gray, DisabledColor = Color.Clear };

        // The pointer is pressed and held, because a full tap would already have left the pressed
        // state.
        fixture.Events.Input.MovePointer(Inside);
        fixture.Events.Input.SetPointerButton(true);
        fixture.Driver.Step();
        Assert.Equal(Color.Gray, image.StateTint);

        fixture.Events.Input.SetPointerButton(false);
        fixture.Driver.Step();
        Assert.Equal(Color.White, image.StateTint);

        button.Interactable = false;
        // Read without stepping a frame, so the setter itself must apply the disabled tint.
        Assert.Equal(Color.Clear, image.StateTint);
    }
}
