using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>What the two repair levels share: the level ends once enough ship parts have been tapped.</summary>
public abstract class SpaceRepairLevel : Behaviour, ILevelScript
{
    public SceneObject? toShow;
    public int partsToRepair = 2;
    public Animator? toAnimateAtEnd;
    public string triggerToAnimAtEnd = "EndTrigger";

    private bool _levelFinished;
    private int _repairedParts;

    public bool levelFinished => _levelFinished;

    /// <summary>The condition the previous level grants; without it the level shows nothing.</summary>
    protected abstract InteractionCondition PreviousLevelCondition { get; }

    public void OnEnterLevel()
    {
        if (!_levelFinished && SpaceManager.singleton is { } manager && manager.OnConditionOK(PreviousLevelCondition))
        {
            toShow?.SetActive(true);
        }
    }

    public void OnExitLevel()
    {
        if (!_levelFinished)
        {
            toShow?.SetActive(false);
        }
    }

    public void OnObjectClicked(ItemType type)
    {
        if (_levelFinished || type != ItemType.SHIP_PART)
        {
            return;
        }

        _repairedParts++;
        if (_repairedParts >= partsToRepair)
        {
            _levelFinished = true;
            Finish();
        }
    }

    /// <summary>Plays the repair's outcome; the level is already marked finished.</summary>
    protected abstract void Finish();

    /// <summary>Undoes on a later visit what only made sense while the level was being played.</summary>
    protected abstract void ShowFinished();

    protected override void OnEnabled()
    {
        if (_levelFinished)
        {
            ShowFinished();
        }
    }
}
