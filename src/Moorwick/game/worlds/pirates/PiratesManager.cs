/*
 * Holds the Pirates world's progress in private flags and decides from them which scene objects
 * appear. The flags are set by enemy deaths, by items used and by Update, which polls the boat;
 * OnConditionOK turns them into answers for level entry and other callers. OnEnterLevel records
 * the current level before showing objects, because the item code relies on it, and OnExitLevel
 * hides what was shown for that level. Wake must fill the level-to-items table before a backpack
 * slot can be accepted. Warnings run apart from progress, on a timer that Update advances.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The Pirates world's manager: it keeps the world's progress (potion, crossbow and sword in hand, goblins,
/// pirates and island enemies defeated), shows what depends on it as each level is entered, consumes the items
/// a level accepts from the backpack and shows one warning message at a time.
/// </summary>
public sealed class PiratesManager : WorldLevelManager<PiratesManager>
{
    /// <summary>
    /// Seconds a warning stays up, counted while it is active in the scene.
    /// </summary>
    public float showMessageTime = 5f;
    public SceneObject? messageShovelWarning;
    public SceneObject? messageGoblinsWarning;
    public SceneObject? crossbowInhandObject;
    public SceneObject? swordInHandObject;
    public List<ItemType> innLevelItemsToUse = [];
    public List<ItemType> cratesLevelItemsToUse = [];
    public List<ItemType> goblinsLevelItemsToUse = [];
    public List<ItemType> seaLevelItemsToUse = [];
    public List<ItemType> islandLevelItemsToUse = [];
    public List<ItemType> treasureLevelItemsToUse = [];
    public ParticleSystem? potionParticles;
    public ClickableItem? goblinReward;
    public SceneObject? seaBattleDock;
    public SinkingBoat? piratesBoat;
    public SceneObject? islandToUnlock;

    private readonly Dictionary<GameLevel, List<ItemType>> _levelItemsToUse = [];
    /// <summary>
    /// The warning being timed, or null once its time has run out; _accShowMessageTime belongs to
    /// it and restarts with each new one.
    /// </summary>
    private SceneObject? _currentWarning;
    private float _accShowMessageTime;
    private bool _potionDrunk;
    private bool _crossbowInHand;
    private bool _goblinsDead;
    private bool _piratesDefeated;
    private bool _sword01InHand;
    private bool _islandEnnemiesDead;
    private int _goblinsCount;
    private int _islandEnnemiesCount;

    public IReadOnlyDictionary<GameLevel, List<ItemType>> levelItemsToUse => _levelItemsToUse;

    public bool potionDrunk => _potionDrunk;

    public bool sword01InHand => _sword01InHand;

    public bool crossbowInHand => _crossbowInHand;

    public bool goblinsDead => _goblinsDead;

    public bool piratesDefeated => _piratesDefeated;

    public bool islandEnnemiesDefeated => _islandEnnemiesDead;

    /// <summary>
    /// Each goblin that appears must be matched by one GoblinsLevel_GoblinDead call, since the
    /// reward waits for this count to come back to zero.
    /// </summary>
    public void GoblinsLevel_PopEnnemy() => _goblinsCount++;

    public void IslandLevel_PopEnnemy() => _islandEnnemiesCount++;

    /// <summary>The last goblin's death gives the reward, unlocks the boat and announces the sea, once.</summary>
    public void GoblinsLevel_GoblinDead()
    {
        // The count drops even after the reward has been paid, so late goblins stay balanced. With
        // two goblins, the first death gives 1 and returns; the second gives 0 and goes on to the
        // reward.
        _goblinsCount--;
        // A goblin that appears after the others have died must not pay the reward a second time.
        if (_goblinsCount > 0 || _goblinsDead)
        {
            return;
        }

        // A missing reward or inventory skips the gift alone; the flag and the level end below
        // still happen, so progress is not blocked.
        if (goblinReward.IsLive() && Inventory.singleton.IsLive())
        {
            Inventory.singleton.AddItem(goblinReward, false, true);
        }

        _goblinsDead = true;
        // The argument is the sea level that opens next, not Level03 where the goblins are fought.
        OnLevelEnd(GameLevel.Level04);
    }

    /// <summary>The last island enemy's death puts the sword away; the level itself ends through the scene.</summary>
    public void IslandLevel_EnnemyDead()
    {
        _islandEnnemiesCount--;
        // There is no guard against running twice as for the goblins: a repeat sets the same flag
        // and finds the sword already inactive.
        if (_islandEnnemiesCount > 0)
        {
            return;
        }

        _islandEnnemiesDead = true;
        Deactivate(swordInHandObject);
    }

    public void ShowShovelWarningMessage() => _SetMessage(messageShovelWarning);

    public void ShowGoblinsWarningMessage() => _SetMessage(messageGoblinsWarning);

    public void ShowWarningMessage(SceneObject? message) => _SetMessage(message);

    public override void OnEnterLevel(GameLevel level)
    {
        // Set before the switch because OnUseItem compares it to decide whether a weapon appears
        // at once.
        _currentLevel = level;
        switch (level)
        {
            case GameLevel.Level03:
                // An unmet condition leaves the object as it is; hiding it is the job of
                // OnExitLevel.
                if (crossbowInhandObject.IsLive() && OnConditionOK(InteractionCondition.CROSSBOW_IN_HAND))
                {
                    crossbowInhandObject.SetActive(true);
                }

                break;
            case GameLevel.Level04:
                EnterSea();
                break;
            case GameLevel.Level05:
                if (islandToUnlock.IsLive() && OnConditionOK(InteractionCondition.PIRATES_DEFEATED))
                {
                    islandToUnlock.SetActive(true);
                }

                // Once the island enemies are dead the sword stays away on later visits, although
                // the sword condition itself remains true.
                if (!_islandEnnemiesDead && swordInHandObject.IsLive() && OnConditionOK(InteractionCondition.SWORD01_IN_HAND))
                {
                    swordInHandObject.SetActive(true);
                }

                break;
        }
    }

    public override void OnExitLevel(GameLevel level)
    {
        switch (level)
        {
            case GameLevel.Level03:
                Deactivate(crossbowInhandObject);
                break;
            case GameLevel.Level04:
                Deactivate(seaBattleDock);
                break;
            case GameLevel.Level05:
                Deactivate(swordInHandObject);
                Deactivate(islandToUnlock);
                break;
        }
    }

    /// <summary>
    /// The item table has no entry for None, so a slot used between levels keeps its item.
    /// </summary>
    public override void OnAllLevelsExited() => _currentLevel = GameLevel.None;

    /// <summary>An item used in the scene: only the potion of force counts, wherever it is drunk.</summary>
    public override void OnUseItem(ItemType type)
    {
        if (type != ItemType.POTION_FORCE)
        {
            return;
        }

        SFXManager.singleton?.PlaySwallowSound();
        if (potionParticles.IsLive())
        {
            potionParticles.Play();
        }

        // Set even when the sound or the particles are missing, so the condition depends on the
        // potion alone.
        _potionDrunk = true;
    }

    public override void OnUseItem(InventorySlot i_item) => OnUseItem(i_item, _currentLevel);

    /// <summary>
    /// Consumes the slot's item when <paramref name="i_level"/> accepts it and takes the sword or the crossbow in
    /// hand; an item the level does not list stays in the backpack without a word.
    /// </summary>
    public void OnUseItem(InventorySlot i_item, GameLevel i_level)
    {
        // Read before ClearItem empties the slot, because the switch below still needs the type.
        var type = i_item.Type;
        if (!_levelItemsToUse.TryGetValue(i_level, out var items) || !items.Contains(type))
        {
            return;
        }

        // Every accepted item is consumed here, including types that the switch gives no further
        // effect.
        i_item.ClearItem();
        switch (type)
        {
            case ItemType.SWORD01:
                SFXManager.singleton?.PlayBackpackOpenSound();
                _sword01InHand = true;
                // The sword appears at once only if the player is on the island now; taken
                // elsewhere, it is remembered by the flag and shown when Level05 is entered. The
                // crossbow works the same way with Level03.
                if (swordInHandObject.IsLive() && _currentLevel == GameLevel.Level05)
                {
                    swordInHandObject.SetActive(true);
                }

                break;
            case ItemType.CROSSBOW:
                SFXManager.singleton?.PlayBackpackOpenSound();
                _crossbowInHand = true;
                if (crossbowInhandObject.IsLive() && _currentLevel == GameLevel.Level03)
                {
                    crossbowInhandObject.SetActive(true);
                }

                break;
        }
    }

    /// <summary>
    /// A condition not listed here counts as unmet, so a new one needs its own arm. The boat is
    /// unlocked by the goblins' defeat, with no flag of its own.
    /// </summary>
    public override bool OnConditionOK(InteractionCondition condition) => condition switch
    {
        InteractionCondition.NONE => true,
        InteractionCondition.POTION_FORCE_DRUNK => _potionDrunk,
        InteractionCondition.SWORD01_IN_HAND => _sword01InHand,
        InteractionCondition.CROSSBOW_IN_HAND => _crossbowInHand,
        InteractionCondition.BOAT_UNLOCKED => _goblinsDead,
        InteractionCondition.PIRATES_DEFEATED => _piratesDefeated,
        InteractionCondition.ISLAND_ENNEMIES_DEFEATED => _islandEnnemiesDead,
        _ => false,
    };

    public override void OnObjectClicked(ItemType type)
    {
    }

    public override void OnDestructiblePop(Destructible.Type type)
    {
    }

    public override void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon)
    {
    }

    /// <summary>Runs when the scene wakes the manager: a second one removes itself and builds nothing.</summary>
    protected override void Wake()
    {
        base.Wake();
        // A manager that is not the singleton leaves its table empty and would therefore accept no
        // item.
        if (singleton != this)
        {
            return;
        }

        // The table holds the same list objects as the fields, so items added to a list later are
        // accepted, but assigning a new list to a field is not noticed.
        _levelItemsToUse[GameLevel.Level01] = innLevelItemsToUse;
        _levelItemsToUse[GameLevel.Level02] = cratesLevelItemsToUse;
        _levelItemsToUse[GameLevel.Level03] = goblinsLevelItemsToUse;
        _levelItemsToUse[GameLevel.Level04] = seaLevelItemsToUse;
        _levelItemsToUse[GameLevel.Level05] = islandLevelItemsToUse;
        _levelItemsToUse[GameLevel.Level06] = treasureLevelItemsToUse;
    }

    protected override void Update()
    {
        AdvanceWarning();
        // The boat does not call the manager, so its state is polled; the flag makes the level end
        // fire once although Sunk stays true.
        if (!_piratesDefeated && piratesBoat.IsLive() && piratesBoat.Sunk)
        {
            _piratesDefeated = true;
            OnLevelEnd(GameLevel.Level05);
        }
    }

    private void AdvanceWarning()
    {
        // Time stands still while the warning or a parent is inactive, so it resumes with what was
        // left.
        if (!_currentWarning.IsLive() || !_currentWarning.ActiveInHierarchy)
        {
            return;
        }

        _accShowMessageTime += Time.DeltaTime;
        // With the default of 5 seconds, a total of 4.99 plus a frame of 0.02 gives 5.01 and hides
        // the warning.
        if (showMessageTime <= _accShowMessageTime)
        {
            _currentWarning.SetActive(false);
            PiratesReport.Warning(this, _currentWarning, shown: false);
            // Clearing it lets the same message be shown again; _SetMessage ignores a message that
            // is still current.
            _currentWarning = null;
            _accShowMessageTime = 0f;
        }
    }

    private void _SetMessage(SceneObject? message)
    {
        // Repeating the current message neither restarts its timer nor sends another report.
        if (!message.IsLive() || message == _currentWarning)
        {
            return;
        }

        // The old warning is hidden and reported before the new one, so the report lists them in
        // order and two never overlap.
        if (_currentWarning.IsLive() && _currentWarning.ActiveSelf)
        {
            _currentWarning.SetActive(false);
            PiratesReport.Warning(this, _currentWarning, shown: false);
        }

        _currentWarning = message;
        message.SetActive(true);
        PiratesReport.Warning(this, message, shown: true);
        _accShowMessageTime = 0f;
    }

    private void EnterSea()
    {
        // The dock needs the goblins' defeat, but the boat below is handled whatever that
        // condition says.
        if (seaBattleDock.IsLive() && OnConditionOK(InteractionCondition.BOAT_UNLOCKED))
        {
            seaBattleDock.SetActive(true);
        }

        if (!piratesBoat.IsLive())
        {
            Log.Error("[ERROR] PiratesManager.OnEnterLevel: The pirates' boat is missing; the sea battle cannot be played.", this);
            return;
        }

        // A boat sunk on an earlier visit is hidden on return, instead of floating again.
        piratesBoat.SceneObject.SetActive(!piratesBoat.Sunk);
    }

    private static void Deactivate(SceneObject? obj)
    {
        if (obj.IsLive() && obj.ActiveSelf)
        {
            obj.SetActive(false);
        }
    }
}
