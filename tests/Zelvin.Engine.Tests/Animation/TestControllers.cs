using Zelvin.Engine.Animation;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>
/// A door-like controller: "Closed" (default, y = 0) opens through "Opening" to "Open" (y = 1) on "OpenTrigger"
/// and closes on "CloseTrigger"; "Running", "Speed" and "Count" lead from "Closed" to "Run", "Fast" and "Many";
/// "HitTrigger" leads from any state to "Hit", which returns to "Closed"; "Lift" fades to "Open" over 0.4 s.
/// </summary>
internal static class TestControllers
{
    public static AnimatorController Door()
    {
        var controller = new AnimatorController("door");
        controller.AddParameter("OpenTrigger", AnimatorParameterType.Trigger);
        controller.AddParameter("CloseTrigger", AnimatorParameterType.Trigger);
        controller.AddParameter("HitTrigger", AnimatorParameterType.Trigger);
        controller.AddParameter("Lift", AnimatorParameterType.Trigger);
        controller.AddParameter("Running", AnimatorParameterType.Bool);
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddParameter("Count", AnimatorParameterType.Int);

        controller.AddState("Closed", TestClips.HoldY("closed", 1f, 0f, WrapMode.Loop));
        controller.AddState("Opening", TestClips.WithEvents("opening", 0.5f, WrapMode.Once, (0f, "Open"), (0.5f, "Close")));
        controller.AddState("Open", TestClips.HoldY("open", 1f, 1f, WrapMode.Loop));
        controller.AddState("Run", null);
        controller.AddState("Fast", null);
        controller.AddState("Many", null);
        controller.AddState("Hit", TestClips.HoldY("hit", 0.2f, 0f));
        controller.DefaultState = "Closed";

        controller.AddTransition("Closed", "Opening", new AnimatorCondition("OpenTrigger"));
        controller.AddTransition("Opening", "Open").hasExitTime = true;
        controller.AddTransition("Open", "Closed", new AnimatorCondition("CloseTrigger"));
        controller.AddTransition("Closed", "Run", new AnimatorCondition("Running"));
        controller.AddTransition("Run", "Closed", new AnimatorCondition("Running", AnimatorConditionMode.IfNot));
        controller.AddTransition("Closed", "Fast", new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 2f));
        controller.AddTransition("Closed", "Many", new AnimatorCondition("Count", AnimatorConditionMode.Equals, 3f));
        controller.AddAnyStateTransition("Hit", new AnimatorCondition("HitTrigger"));
        controller.AddTransition("Hit", "Closed").hasExitTime = true;
        controller.AddTransition("Closed", "Open", new AnimatorCondition("Lift")).duration = 0.4f;
        return controller;
    }
}
