/*
 * Checks how toggles in a group constrain each other, whether they are changed from code, by a tap
 * or through the group. Each test builds a Bullets set: three toggles side by side, the first one
 * on, with a log of their change events. The tests then compare the on/off states with the log,
 * because a silent change must show in the first and not in the second.
 */
using System.Numerics;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class ToggleGroupTests
{
    private sealed class Bullets
    {
        public Bullets(bool allowSwitchOff)
        {
            Fixture = new UiFixture();
            Group = Fixture.Add<ToggleGroup>("Group", Vector2.Zero, new Vector2(300f, 100f));
            Group.AllowSwitchOff = allowSwitchOff;
            for (int i = 0; i < 3; i++)
            {
                // Bullet i covers x from 100i to 100i + 100, so a tap at x 50 lands on the first
                // toggle and one at x 250 on the third.
                var toggle = Fixture.Add<Toggle>($"Bullet{i}", new Vector2(i * 100f, 0f), new Vector2(100f, 100f), Group.SceneObject);
                toggle.SceneObject.AddComponent<Image>();
                // The starting state is set silently and before the listener is attached, so the
                // log is empty when a test begins.
                toggle.SetIsOnWithoutNotify(i == 0);
                toggle.Group = Group;
                // The lambda needs its own copy: a for loop has one shared variable, which would
                // read 3 in each listener once the loop has ended.
                int index = i;
                toggle.OnValueChanged.AddListener(on => Changes.Add($"{index}:{(on ? "on" : "off")}"));
                Toggles.Add(toggle);
            }
        }

        public UiFixture Fixture { get; }

        public ToggleGroup Group { get; }

        public List<Toggle> Toggles { get; } = [];

        public List<string> Changes { get; } = [];

        /// <summary>
        /// One digit per toggle in creation order, so "001" means that just the third is on.
        /// </summary>
        public string States => string.Concat(Toggles.Select(t => t.IsOn ? "1" : "0"));
    }

    [Fact]
    public void Switching_one_on_switches_the_others_off_and_notifies_each_change()
    {
        var bullets = new Bullets(allowSwitchOff: false);

        bullets.Toggles[2].IsOn = true;

        Assert.Equal("001", bullets.States);
        // The order matters: the toggle that gives way reports before the one that was switched
        // on.
        Assert.Equal(["0:off", "2:on"], bullets.Changes);
    }

    /// <summary>
    /// The tap hits the toggle that is on. If all-off is forbidden it stays on and raises no event.
    /// </summary>
    [Theory]
    [InlineData(false, "100", new string[0])]
    [InlineData(true, "000", new[] { "0:off" })]
    public void The_last_toggle_on_switches_off_only_when_the_group_allows_all_off(bool allowSwitchOff, string states, string[] changes)
    {
        var bullets = new Bullets(allowSwitchOff);

        bullets.Fixture.Tap(new Vector2(50f, 50f));

        Assert.Equal(states, bullets.States);
        Assert.Equal(changes, bullets.Changes);
    }

    [Theory]
    [InlineData(true, new[] { "0:off" })]
    [InlineData(false, new string[0])]
    public void Set_all_off_switches_every_member_off_even_when_all_off_is_forbidden(bool sendCallback, string[] changes)
    {
        var bullets = new Bullets(allowSwitchOff: false);

        // The flag decides just whether listeners hear of the change; the states end at "000"
        // either way.
        bullets.Group.SetAllTogglesOff(sendCallback);

        Assert.Equal("000", bullets.States);
        Assert.Equal(changes, bullets.Changes);
        Assert.False(bullets.Group.AnyTogglesOn());
    }

    [Fact]
    public void Setting_without_notifying_raises_nothing_and_a_non_interactable_toggle_ignores_taps()
    {
        var bullets = new Bullets(allowSwitchOff: true);

        // The group rule still applies to a silent change: toggle 0 goes off as toggle 1 goes on,
        // and neither is logged.
        bullets.Toggles[1].SetIsOnWithoutNotify(true);
        bullets.Toggles[2].Interactable = false;
        bullets.Fixture.Tap(new Vector2(250f, 50f));

        Assert.Equal("010", bullets.States);
        Assert.Empty(bullets.Changes);
    }

    [Fact]
    public void An_inactive_toggle_leaves_its_group_until_it_is_active_again()
    {
        var bullets = new Bullets(allowSwitchOff: false);
        bullets.Toggles[1].SceneObject.SetActive(false);

        Assert.Equal([bullets.Toggles[0], bullets.Toggles[2]], bullets.Group.Toggles);
        bullets.Toggles[2].IsOn = true;
        Assert.Equal("001", bullets.States);

        bullets.Toggles[1].SceneObject.SetActive(true);
        // Membership is checked without a position, so the test does not fix where a returning
        // toggle is placed in the list.
        Assert.Contains(bullets.Toggles[1], bullets.Group.Toggles);
    }

    [Fact]
    public void The_check_mark_shows_only_while_the_toggle_is_on()
    {
        var bullets = new Bullets(allowSwitchOff: true);
        var check = bullets.Fixture.Add<Image>("Check", Vector2.Zero, new Vector2(10f, 10f), bullets.Toggles[0].SceneObject);
        bullets.Toggles[0].Graphic = check;
        Assert.True(check.Enabled);

        bullets.Toggles[0].IsOn = false;

        Assert.False(check.Enabled);
    }
}
