namespace Moorwick.Content.Worlds.Kit;

/// <summary>The fixed names of the world scenes' objects that scripts and tests look for.</summary>
public static class GameObjectNames
{
    public const string Hud = "HUD";
    public const string MapButton = "MapButton";
    public const string TorchToggle = "TorchToggle";
    public const string BackpackToggle = "BackpackToggle";
    public const string CloseButton = "CloseButton";
    public const string ResetButton = "ResetButton";
    public const string LittleClues = "LittleClues";
    public const string Inventory = "Inventory";
    public const string IosInventory = "InventoryIos";
    public const string InventorySlotPrefix = "InventorySlot";
    public const string IosInventorySlotPrefix = "IosInventorySlot";
    public const string TreasureMap = "TreasureMap";
    public const string EndScreen = "EndScreen";
    public const string EndReplayButton = "EndReplayButton";
    public const string EndLauncherButton = "EndLauncherButton";
    public const string GameOverPopup = "GameOverPopup";
    public const string ReplayButton = "ReplayButton";
    public const string TorchLight = "TorchLight";
    public const string PickUpParticles = "PickUpParticles";
    public const string PickUpParticlesImage = "PickUpParticlesImage";
    public const string FinishWorld = "FinishWorld";

    /// <summary>The object to find on a level's content that ends it towards <paramref name="nextLevel"/>, counted from 1.</summary>
    public static string FindLevel(int nextLevel) => $"FindLevel{nextLevel:00}";

    /// <summary>The root of a level's content under its marker, counted from 1.</summary>
    public static string LevelContent(int level) => $"Level{level:00}";
}
