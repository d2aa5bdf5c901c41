/*
 * Turns a prop kind and a variant number into a finished model by calling the method that builds
 * it. Build derives a seed from both and hands it to the NatureProps methods; the other builders
 * take no arguments, so the variant has no effect on them. HasVariants tells callers which kinds
 * use it.
 */
namespace Moorwick.Content.Modelling.Props;

/// <summary>Builds a prop of the library. Props of nature take a variant, so that neighbours differ; the others have one look.</summary>
public static class PropCatalog
{
    public static Model Build(PropKind kind, int variant = 0)
    {
        // Each kind gets its own run of 7919 seeds, so kinds do not share one while variants stay
        // from 0 to 7918. A kind with value 3 and variant 2 gives 23757 + 2 = 23759. The enum's
        // numeric value is part of the seed, so renumbering PropKind changes how existing props
        // look.
        ulong seed = ((ulong)kind * 7919UL) + (ulong)variant;
        // A new kind needs an arm here, or it ends in the exception. If its arm takes the seed,
        // add it to HasVariants as well: the two lists must agree, and nothing checks that they
        // do.
        return kind switch
        {
            PropKind.PalmTree => NatureProps.PalmTree(seed),
            PropKind.Pine => NatureProps.Pine(seed),
            PropKind.Bush => NatureProps.Bush(seed),
            PropKind.Rocks => NatureProps.RockSet(seed),
            PropKind.Cactus => NatureProps.Cactus(seed),
            PropKind.Fern => NatureProps.Fern(seed),
            PropKind.Log => NatureProps.Log(seed),
            PropKind.Volcano => NatureProps.Volcano(seed),
            PropKind.Asteroid => NatureProps.Asteroid(seed),
            PropKind.Crate => HouseholdProps.Crate(),
            PropKind.Barrel => HouseholdProps.Barrel(),
            PropKind.Chest => HouseholdProps.Chest(),
            PropKind.Lantern => HouseholdProps.Lantern(),
            PropKind.Table => HouseholdProps.Table(),
            PropKind.Chair => HouseholdProps.Chair(),
            PropKind.Fence => HouseholdProps.Fence(),
            PropKind.Sign => HouseholdProps.Sign(),
            PropKind.Cannon => SeaProps.Cannon(),
            PropKind.RowingBoat => SeaProps.RowingBoat(),
            PropKind.SailingShip => SeaProps.SailingShip(),
            PropKind.Dock => SeaProps.Dock(),
            PropKind.Rocket => SpaceProps.Rocket(),
            PropKind.StationModule => SpaceProps.StationModule(),
            PropKind.RailTrack => WesternProps.RailTrack(),
            PropKind.MineCart => WesternProps.MineCart(),
            PropKind.Saloon => WesternProps.SaloonFront(),
            PropKind.WaterTower => WesternProps.WaterTower(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No prop of that kind."),
        };
    }

    /// <summary>Whether props of <paramref name="kind"/> come in variants.</summary>
    public static bool HasVariants(PropKind kind) => kind is PropKind.PalmTree or PropKind.Pine or PropKind.Bush or PropKind.Rocks
        or PropKind.Cactus or PropKind.Fern or PropKind.Log or PropKind.Volcano or PropKind.Asteroid;
}
