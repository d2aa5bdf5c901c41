/*
 * Checks that RecognitionSettings.FindProblems names the unusable field, and that ImageRecognizer
 * refuses such settings and works from its own copy of good ones. Each bad case spoils a fresh
 * settings object, which is then offered to a recogniser that already holds usable values.
 */
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

public sealed class RecognitionSettingsTests
{
    /// <summary>
    /// Some values are bad only beside another default: fullQualityRangeFraction at 1 leaves no
    /// distance over which quality can fall, and fullQualityAngle at 85 lies past the grazing angle
    /// of 80. Each entry must yield exactly one problem, so a change to the defaults can break
    /// these rows.
    /// </summary>
    public static TheoryData<string, Action<RecognitionSettings>> BadSettings => new()
    {
        { "updatesPerSecond", s => s.updatesPerSecond = 0f },
        { "viewTolerance", s => s.viewTolerance = -0.1f },
        { "rangeInCardWidths", s => s.rangeInCardWidths = float.NaN },
        { "fullQualityRangeFraction", s => s.fullQualityRangeFraction = 1f },
        { "fullQualityAngle", s => s.fullQualityAngle = 85f },
        { "grazingAngle", s => s.grazingAngle = 120f },
        { "offAxisFullFraction", s => s.offAxisFullFraction = -0.5f },
        { "edgeQuality", s => s.edgeQuality = 1.5f },
        { "foundThreshold", s => s.foundThreshold = 1.5f },
        { "lostThreshold", s => s.lostThreshold = 0.5f },
        { "updatesToFind", s => s.updatesToFind = 0 },
        { "updatesToLose", s => s.updatesToLose = -1 },
        { "latencySeconds", s => s.latencySeconds = 5f },
        { "positionJitter", s => s.positionJitter = -1f },
        { "rotationJitter", s => s.rotationJitter = float.PositiveInfinity },
    };

    [Fact]
    public void The_defaults_are_usable()
    {
        Assert.Empty(new RecognitionSettings().FindProblems());
    }

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Unusable_settings_are_named_refused_and_the_previous_ones_kept(string field, Action<RecognitionSettings> spoil)
    {
        using var log = new RecordingLogSink();
        // The kept settings use 4 and the bad ones 2, so the final check can tell whether any part
        // of the refused object was taken over.
        var recognizer = new ImageRecognizer(RealityLayout.Desk("Card"), new RecognitionSettings { updatesToFind = 4 });
        var bad = new RecognitionSettings { updatesToFind = 2 };
        spoil(bad);

        var problem = Assert.Single(bad.FindProblems());
        Assert.StartsWith(field + " is ", problem, StringComparison.Ordinal);
        Assert.False(recognizer.SetSettings(bad));
        Assert.Contains(problem, Assert.Single(log.For(recognizer)).Message, StringComparison.Ordinal);
        Assert.Equal(4, recognizer.Settings.updatesToFind);
    }

    [Fact]
    public void Settings_are_copied_so_later_edits_do_not_reach_the_recogniser()
    {
        var settings = new RecognitionSettings { updatesToFind = 2 };
        var recognizer = new ImageRecognizer(RealityLayout.Desk("Card"), settings);

        settings.updatesToFind = 0;
        // Settings hands out a copy, so this edit is lost. Together with the edit of the caller's
        // object above, it covers both ways a change could leak in without being checked.
        recognizer.Settings.updatesToFind = 9;

        Assert.Equal(2, recognizer.Settings.updatesToFind);
    }
}
