namespace Moorwick.Content.Modelling.Props;

/// <summary>The props of the library; each reads at a glance from the phone's view on its card.</summary>
public enum PropKind
{
    PalmTree,
    Pine,
    Bush,
    Rocks,
    Cactus,
    Crate,
    Barrel,
    Chest,
    Lantern,
    Table,
    Chair,
    Fence,
    Sign,
    Cannon,
    RowingBoat,
    SailingShip,
    Dock,
    Rocket,
    Asteroid,
    StationModule,
    Volcano,
    Fern,
    Log,
    RailTrack,
    MineCart,
    Saloon,
    WaterTower,
}
