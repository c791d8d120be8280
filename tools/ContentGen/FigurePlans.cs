/*
 * Describes the campaign's figures as plain numbers and hands them out grouped into worlds. Each
 * private factory starts a named FigureBuilder and chains calls on it; every call tidies the
 * outline, appends one part and returns the same builder. The order of the chain is therefore the
 * order of Parts, and a part's position there is the index ShapeRotation takes. None of the calls
 * passes a side colour, so each part's sides get its main colour at 78 percent: #2B2B35 has a red
 * of 43, giving 33. Shared state is limited to the builder being chained.
 */
using static Poly;

/// <summary>The campaign's figures, world by world, each part in the order the player draws it.</summary>
static class FigurePlans
{
    /// <summary>
    /// Figures holds live builders, not finished models, so a later SplitLongEdges or a change of
    /// Scale shows through every reference to the plan. Record equality compares that array by
    /// reference, so two plans with the same content from separate calls to All are not equal.
    /// </summary>
    public sealed record WorldPlan(string Name, cAudioManager.eAmbient Ambient, string UiColour, FigureBuilder[] Figures);

    /// <summary>
    /// The body runs afresh on each call and builds new builders, so changes made to one result
    /// don't reach another; keep one result if later steps must see earlier changes. The world
    /// names here and the prefixes inside the figure names are typed separately, and ModelName uses
    /// only the latter, as in Figure_Forest_Rabbit, so rename both together.
    /// </summary>
    public static WorldPlan[] All() =>
    [
        new("Forest", cAudioManager.eAmbient.FOREST_AMBIENCE, "#7FC97A", [Rabbit(), Mushroom(), FirTree(), LogCabin()]),
        new("Beach", cAudioManager.eAmbient.BEACH_AMBIENCE, "#F2D58A", [Sandcastle(), PalmTree(), Sailboat(), Lighthouse()]),
        new("Garden", cAudioManager.eAmbient.GARDEN_AMBIENCE, "#F2A7C3", [Flower(), Snail(), BirdHouse(), WateringCan()]),
        new("Japan", cAudioManager.eAmbient.JAPAN_AMBIENCE, "#E86A5C", [Torii(), Lantern(), MountFuji(), Pagoda()]),
        new("Jungle", cAudioManager.eAmbient.JUNGLE_AMBIENCE, "#4FB36B", [Frog(), Monkey(), Parrot(), Temple()]),
        new("Africa", cAudioManager.eAmbient.AFRICA_AMBIENCE, "#E8A54B", [Acacia(), Hut(), Giraffe(), Elephant()]),
        new("Midwest", cAudioManager.eAmbient.MIDWEST_AMBIENCE, "#C9533E", [Barn(), Windmill(), Tractor(), Cow()]),
    ];

    // ---- Forest: soft greens and browns, three to five corners a shape.
    // The first figure is drawn smaller than the rest, so that its first shape stays a plain triangle whose
    // sides fit the play view: a round-headed bunny with big ears.
    static FigureBuilder Rabbit() => new FigureBuilder("Forest_Rabbit") { Scale = 5.5f }
        .Front("Body", Pts(0.44f, 0f, 0f, 0.78f, -0.44f, 0f), 0.3f, 0.6f, "#ECE6DA", 0.7f)
        .Front("Head", Ellipse(0f, 0.98f, 0.45f, 0.38f, 4, 45f), 0.2f, 0.45f, "#ECE6DA", 0.8f)
        .Front("LeftEar", Pts(-0.5f, 1.15f, -0.04f, 1.2f, -0.3f, 1.95f), 0.22f, 0.14f, "#F4B8C2")
        .Front("RightEar", Pts(0.5f, 1.15f, 0.04f, 1.2f, 0.3f, 1.95f), 0.22f, 0.14f, "#F4B8C2")
        .Front("Tail", Ngon(0.5f, 0.25f, 0.34f, 4, 45f), 0.55f, 0.3f, "#FFFFFF", 0.6f);

    /// <summary>
    /// A front part runs from its z towards the viewer, ending at z minus depth. The cap goes from
    /// 0.4 to -0.3 and the spots from -0.2 to -0.34, so they are rooted 0.1 inside the cap and
    /// stand 0.04 proud of it. Deepening the cap without moving the spots would bury them.
    /// </summary>
    static FigureBuilder Mushroom() => new FigureBuilder("Forest_Mushroom")
        .Front("Stem", Rect(-0.28f, 0f, 0.28f, 0.9f), 0.28f, 0.56f, "#F3E9D2")
        .Front("Cap", Dome(0f, 0.85f, 0.95f, 0.75f, 5), 0.4f, 0.7f, "#D9412B", 0.8f)
        .Front("LeftSpot", Ngon(-0.42f, 1.12f, 0.19f, 4, 45f), -0.2f, 0.14f, "#FFF8EE")
        .Front("RightSpot", Pts(0.22f, 1.0f, 0.6f, 1.02f, 0.42f, 1.34f), -0.2f, 0.14f, "#FFF8EE");

    /// <summary>
    /// Taper acts along the direction of growth, so the 0 on the branches closes them towards the
    /// viewer, not upwards; the narrowing with height comes from the triangles themselves. Each
    /// layer starts below the tip of the one beneath, for instance at 0.95 under a tip at 1.25,
    /// which leaves no gap in the tree.
    /// </summary>
    static FigureBuilder FirTree() => new FigureBuilder("Forest_FirTree")
        .Front("Trunk", Rect(-0.15f, 0f, 0.15f, 0.45f), 0.15f, 0.3f, "#7A4E2D")
        .Front("LowBranches", Pts(-0.85f, 0.4f, 0.85f, 0.4f, 0f, 1.25f), 0.35f, 0.7f, "#2F7D4A", 0f)
        .Front("MiddleBranches", Pts(-0.68f, 0.95f, 0.68f, 0.95f, 0f, 1.75f), 0.3f, 0.6f, "#3A9157", 0f)
        .Front("TopBranches", Pts(-0.5f, 1.45f, 0.5f, 1.45f, 0f, 2.2f), 0.25f, 0.5f, "#47A564", 0f)
        .Front("Star", Ngon(0f, 2.3f, 0.2f, 4), 0.0f, 0.1f, "#F6C945");

    /// <summary>
    /// Door and window start at -0.58, just inside the wall front at -0.6, and end beyond it. The
    /// chimney grows upwards from 1.0 to 1.7: the roof slope is at about 1.34 over its inner edge
    /// and 1.11 over its outer one, so its foot is hidden in the roof and its top clears the ridge
    /// at 1.6.
    /// </summary>
    static FigureBuilder LogCabin() => new FigureBuilder("Forest_LogCabin")
        .Front("Walls", Rect(-0.8f, 0f, 0.8f, 0.9f), 0.6f, 1.2f, "#9C6B3E")
        .Front("Roof", Pts(-1.0f, 0.85f, 1.0f, 0.85f, 0f, 1.6f), 0.7f, 1.4f, "#7D2F25")
        .Front("Door", Rect(-0.2f, 0f, 0.2f, 0.6f), -0.58f, 0.08f, "#5B3A22")
        .Front("Window", Rect(0.35f, 0.35f, 0.65f, 0.65f), -0.58f, 0.06f, "#BFE3F2")
        .Top("Chimney", Rect(0.35f, -0.2f, 0.65f, 0.2f), 1.0f, 0.7f, "#8A8580");

    // ---- Beach: sand, sea blue and coral.
    static FigureBuilder Sandcastle() => new FigureBuilder("Beach_Sandcastle")
        .Front("Base", Rect(-0.9f, 0f, 0.9f, 0.6f), 0.5f, 1.0f, "#E9C98A")
        .Front("Keep", Rect(-0.3f, 0.6f, 0.3f, 1.1f), 0.3f, 0.6f, "#E3BE78")
        .Front("LeftTower", Pts(-0.85f, 0.6f, -0.4f, 0.6f, -0.4f, 1.3f, -0.625f, 1.6f, -0.85f, 1.3f), 0.3f, 0.45f, "#EDD29A", 0.85f)
        .Front("RightTower", Pts(0.85f, 0.6f, 0.4f, 0.6f, 0.4f, 1.3f, 0.625f, 1.6f, 0.85f, 1.3f), 0.3f, 0.45f, "#EDD29A", 0.85f)
        .Front("Flag", Pts(-0.05f, 1.15f, 0.45f, 1.3f, -0.05f, 1.5f), 0.0f, 0.05f, "#E5574B");

    /// <summary>
    /// The left frond's corners are typed clockwise, so Add reverses them and the stored outline
    /// begins at (-0.38, 1.68). Code that relies on a corner's index must read it from the part,
    /// not from this list. The coconut starts at -0.1, inside the trunk's front at -0.13, and so
    /// stays attached.
    /// </summary>
    static FigureBuilder PalmTree() => new FigureBuilder("Beach_PalmTree")
        .Front("Trunk", Pts(-0.13f, 0f, 0.13f, 0f, 0.22f, 1.4f, -0.04f, 1.4f), 0.13f, 0.26f, "#A8773F")
        .Front("RightFrond", Pts(0.05f, 1.4f, 0.95f, 1.2f, 0.55f, 1.62f), 0.06f, 0.1f, "#3FAE5A")
        .Front("LeftFrond", Pts(0.12f, 1.45f, -0.75f, 1.28f, -0.38f, 1.68f), 0.06f, 0.1f, "#4DBE66")
        .Front("TopFrond", Pts(0.02f, 1.5f, 0.3f, 1.5f, 0.42f, 2.15f), 0.06f, 0.1f, "#36A050")
        .Front("Coconut", Ngon(0.02f, 1.22f, 0.19f, 4, 45f), -0.1f, 0.2f, "#6B4426", 0.7f);

    /// <summary>
    /// Parts need not touch. The sails hang above the hull, whose top is at 0.3 while they start at
    /// 0.45 and 0.5, and a gap of 0.16 runs between their upright edges at x = 0.08 and x = -0.08.
    /// </summary>
    static FigureBuilder Sailboat() => new FigureBuilder("Beach_Sailboat")
        .Front("Hull", Pts(-1.0f, 0.3f, -0.7f, 0f, 0.7f, 0f, 1.0f, 0.3f), 0.3f, 0.6f, "#2F6FB3", 0.85f)
        .Front("MainSail", Pts(0.08f, 0.45f, 0.85f, 0.45f, 0.08f, 1.9f), 0.04f, 0.06f, "#FAFAF5")
        .Front("Jib", Pts(-0.08f, 0.5f, -0.08f, 1.6f, -0.7f, 0.5f), 0.04f, 0.06f, "#F2EEE2")
        .Front("Pennant", Pts(-0.06f, 1.92f, 0.4f, 2.06f, -0.06f, 2.22f), 0.02f, 0.04f, "#E5574B");

    /// <summary>
    /// Rock, tower, lamp and roof meet edge to edge at heights 0.3, 1.5 and 1.85, with no overlap
    /// to absorb a change. A taller rock means raising everything above it, the door included,
    /// since its foot is also at 0.3.
    /// </summary>
    static FigureBuilder Lighthouse() => new FigureBuilder("Beach_Lighthouse")
        .Front("Rock", Pts(-0.75f, 0f, 0.75f, 0f, 0.55f, 0.3f, -0.55f, 0.3f), 0.55f, 1.1f, "#8C8A85", 0.8f)
        .Front("Tower", Pts(-0.4f, 0.3f, 0.4f, 0.3f, 0.28f, 1.5f, -0.28f, 1.5f), 0.4f, 0.8f, "#F7F4EC", 0.7f)
        .Front("Door", Rect(-0.13f, 0.3f, 0.13f, 0.7f), -0.34f, 0.06f, "#2F6FB3")
        .Front("Lamp", Rect(-0.3f, 1.5f, 0.3f, 1.85f), 0.3f, 0.6f, "#F6D45A")
        .Front("Roof", Pts(-0.4f, 1.85f, 0.4f, 1.85f, 0f, 2.25f), 0.4f, 0.8f, "#D6453A", 0f);

    // ---- Garden: petals, leaves and painted wood.
    static FigureBuilder Flower() => new FigureBuilder("Garden_Flower")
        .Front("Stem", Rect(-0.13f, 0f, 0.13f, 1.2f), 0.13f, 0.26f, "#4E9F4B")
        .Front("RightLeaf", Pts(0.13f, 0.35f, 0.75f, 0.55f, 0.13f, 0.78f), 0.08f, 0.12f, "#63B85B")
        .Front("LeftLeaf", Pts(-0.13f, 0.5f, -0.7f, 0.75f, -0.13f, 0.95f), 0.08f, 0.12f, "#58AD50")
        .Front("Petals", Star(0f, 1.45f, 0.6f, 0.35f, 4), 0.15f, 0.3f, "#F27BA8", 0.7f)
        .Front("Centre", Ngon(0f, 1.45f, 0.22f, 5), -0.12f, 0.1f, "#F6C945", 0.6f);

    // The snail, the hut and the windmill are drawn about half the width of the play view at most (a shape
    // as wide as the view has platforms off screen or under the HUD while the camera follows its lines).
    static FigureBuilder Snail() => new FigureBuilder("Garden_Snail")
        .Front("Body", Pts(-0.42f, 0f, 0.33f, 0f, 0.19f, 0.26f, -0.2f, 0.28f, -0.42f, 0.48f), 0.25f, 0.5f, "#B7D36B")
        .Front("Shell", Ngon(0.02f, 0.62f, 0.4f, 6), 0.35f, 0.7f, "#C98B4E", 0.55f)
        .Front("Swirl", Ngon(0.02f, 0.62f, 0.25f, 5), -0.3f, 0.08f, "#9A6134")
        .Front("Horn", Pts(-0.45f, 0.52f, -0.17f, 0.42f, -0.4f, 0.85f), 0.12f, 0.1f, "#A5C45C");

    /// <summary>
    /// The hole is a dark plate rather than an opening: no part is ever cut out of another. It runs
    /// from -0.42 to -0.46, which keeps it 0.02 in front of the box's face at -0.4, so the two
    /// faces don't share a plane.
    /// </summary>
    static FigureBuilder BirdHouse() => new FigureBuilder("Garden_BirdHouse")
        .Front("Pole", Rect(-0.13f, 0f, 0.13f, 0.7f), 0.13f, 0.26f, "#8B5E3B")
        .Front("Box", Rect(-0.45f, 0.7f, 0.45f, 1.5f), 0.4f, 0.8f, "#6FB7D8")
        .Front("Roof", Pts(-0.6f, 1.45f, 0.6f, 1.45f, 0f, 1.95f), 0.5f, 1.0f, "#E5574B")
        .Front("Hole", Ngon(0f, 1.1f, 0.19f, 4, 45f), -0.42f, 0.04f, "#2B2B35");

    /// <summary>
    /// The rose is centred on the spout's tip at (1.15, 1.0), so the two move together. The lid is
    /// a top part, its outline read as x and z and grown from the can's rim at 0.8 up to 0.88. Its
    /// rotation is zero, so ShapeRotation finds up already pointing along y, skips the quarter
    /// turns and leaves the model unturned.
    /// </summary>
    static FigureBuilder WateringCan() => new FigureBuilder("Garden_WateringCan")
        .Front("Can", Rect(-0.5f, 0f, 0.5f, 0.8f), 0.35f, 0.7f, "#5AA9C9")
        .Front("Spout", Pts(0.5f, 0.1f, 0.5f, 0.45f, 1.15f, 1.0f), 0.1f, 0.2f, "#4C97B6")
        .Front("Handle", Pts(-0.5f, 0.25f, -0.85f, 0.45f, -0.85f, 0.75f, -0.5f, 0.7f), 0.1f, 0.2f, "#3F84A1")
        .Front("Rose", Ngon(1.15f, 1.0f, 0.2f, 4, 45f), 0.12f, 0.24f, "#3F84A1", 0.7f)
        .Top("Lid", Ngon(0f, 0f, 0.3f, 6, 0f), 0.8f, 0.08f, "#E9F2F5");

    // ---- Japan: lacquer red, stone and snow.
    static FigureBuilder Torii() => new FigureBuilder("Japan_Torii")
        .Front("LeftPillar", Rect(-0.78f, 0f, -0.5f, 1.45f), 0.14f, 0.28f, "#D8432F")
        .Front("RightPillar", Rect(0.5f, 0f, 0.78f, 1.45f), 0.14f, 0.28f, "#D8432F")
        .Front("TieBeam", Rect(-0.98f, 1.05f, 0.98f, 1.32f), 0.1f, 0.2f, "#C73A27")
        .Front("TopBeam", Pts(-1.15f, 1.45f, 1.15f, 1.45f, 1.28f, 1.75f, -1.28f, 1.75f), 0.14f, 0.28f, "#2B2B35");

    /// <summary>
    /// The window starts at -0.4, 0.02 in front of the light box's face at -0.38, and has to follow
    /// if the box gets deeper. The heights 0.26, 0.8 and 1.3 are each shared by two neighbouring
    /// parts.
    /// </summary>
    static FigureBuilder Lantern() => new FigureBuilder("Japan_Lantern")
        .Front("Foot", Pts(-0.5f, 0f, 0.5f, 0f, 0.32f, 0.26f, -0.32f, 0.26f), 0.5f, 1.0f, "#9A968E", 0.8f)
        .Front("Post", Rect(-0.15f, 0.26f, 0.15f, 0.8f), 0.15f, 0.3f, "#A9A59D")
        .Front("LightBox", Rect(-0.38f, 0.8f, 0.38f, 1.3f), 0.38f, 0.76f, "#B5B1A8")
        .Front("Window", Ngon(0f, 1.05f, 0.2f, 4, 45f), -0.4f, 0.04f, "#F6D45A")
        .Front("Roof", Pts(-0.65f, 1.3f, 0.65f, 1.3f, 0f, 1.78f), 0.5f, 1.0f, "#7E7A72", 0f);

    /// <summary>
    /// The snow repeats the mountain's two summit corners at (0.35, 1.4) and (-0.35, 1.4), so
    /// reshape both together. Its lower edge dips to 0.88 on either side of a notch at 1.05, which
    /// makes the outline concave, so code that handles outlines can't assume convex ones. The sun
    /// ends at z 0.6, behind the mountain's back at 0.5.
    /// </summary>
    static FigureBuilder MountFuji() => new FigureBuilder("Japan_MountFuji")
        .Front("Mountain", Pts(-1.3f, 0f, 1.3f, 0f, 0.35f, 1.4f, -0.35f, 1.4f), 0.5f, 1.0f, "#5F7FA8", 0.35f)
        .Front("Snow", Pts(-0.52f, 1.05f, -0.26f, 0.88f, 0f, 1.05f, 0.26f, 0.88f, 0.52f, 1.05f, 0.35f, 1.4f, -0.35f, 1.4f), 0.02f, 0.45f, "#F7F7FA")
        .Front("Sun", Ngon(0.95f, 1.75f, 0.3f, 7), 0.7f, 0.1f, "#E5574B")
        .Front("Cloud", Ellipse(-0.95f, 1.45f, 0.44f, 0.2f, 6, 0f), -0.1f, 0.12f, "#FFFFFF", 0.8f);

    /// <summary>
    /// Each depth is twice its z, which centres every tier on z = 0; the low roof runs from 0.8 to
    /// -0.8. Change the two numbers together or the tier slides forwards or back. The tiers also
    /// share their edge heights, so a new height shifts all those above.
    /// </summary>
    static FigureBuilder Pagoda() => new FigureBuilder("Japan_Pagoda")
        .Front("Base", Rect(-0.7f, 0f, 0.7f, 0.35f), 0.7f, 1.4f, "#B5B1A8")
        .Front("LowRoof", Pts(-1.05f, 0.35f, 1.05f, 0.35f, 0.55f, 0.7f, -0.55f, 0.7f), 0.8f, 1.6f, "#2B2B35", 0.8f)
        .Front("MiddleFloor", Rect(-0.45f, 0.7f, 0.45f, 1.05f), 0.45f, 0.9f, "#D8432F")
        .Front("MiddleRoof", Pts(-0.85f, 1.05f, 0.85f, 1.05f, 0.4f, 1.38f, -0.4f, 1.38f), 0.65f, 1.3f, "#2B2B35", 0.8f)
        .Front("TopFloor", Rect(-0.3f, 1.38f, 0.3f, 1.68f), 0.3f, 0.6f, "#D8432F")
        .Front("Spire", Pts(-0.6f, 1.68f, 0.6f, 1.68f, 0f, 2.3f), 0.45f, 0.9f, "#2B2B35", 0f);

    // ---- Jungle: leaf greens and bright birds.
    static FigureBuilder Frog() => new FigureBuilder("Jungle_Frog")
        .Front("Body", Ellipse(0f, 0.45f, 0.75f, 0.45f, 7), 0.4f, 0.8f, "#5DBB4C", 0.6f)
        .Front("LeftEye", Ngon(-0.38f, 0.95f, 0.22f, 5), 0.2f, 0.35f, "#F4F1E4", 0.7f)
        .Front("RightEye", Ngon(0.38f, 0.95f, 0.22f, 5), 0.2f, 0.35f, "#F4F1E4", 0.7f)
        .Front("LeftLeg", Pts(-0.95f, 0f, -0.35f, 0f, -0.62f, 0.38f), 0.1f, 0.3f, "#4BA83C")
        .Front("RightLeg", Pts(0.95f, 0f, 0.35f, 0f, 0.62f, 0.38f), 0.1f, 0.3f, "#4BA83C");

    /// <summary>
    /// The face ends at -0.32, only 0.02 beyond the head's front at -0.3, so a slightly deeper head
    /// would swallow it. The ears mirror each other at x = -0.52 and 0.52.
    /// </summary>
    static FigureBuilder Monkey() => new FigureBuilder("Jungle_Monkey")
        .Front("Body", Pts(-0.45f, 0f, 0.45f, 0f, 0.3f, 0.8f, -0.3f, 0.8f), 0.3f, 0.6f, "#8A5A3B", 0.8f)
        .Front("Head", Ngon(0f, 1.2f, 0.45f, 8, 22.5f), 0.3f, 0.6f, "#8A5A3B", 0.7f)
        .Front("LeftEar", Ngon(-0.52f, 1.28f, 0.22f, 5), 0.2f, 0.2f, "#B98360")
        .Front("RightEar", Ngon(0.52f, 1.28f, 0.22f, 5), 0.2f, 0.2f, "#B98360")
        .Front("Face", Ellipse(0f, 1.1f, 0.32f, 0.24f, 6, 0f), -0.2f, 0.12f, "#E8C39E", 0.8f);

    /// <summary>
    /// Beak, wing and tail are typed clockwise and get reversed by Add, so their meshes still face
    /// outwards like the others. The stored beak, for example, starts at (0.25, 1.72).
    /// </summary>
    static FigureBuilder Parrot() => new FigureBuilder("Jungle_Parrot")
        .Front("Perch", Rect(-0.8f, 0.45f, 0.8f, 0.7f), 0.15f, 0.3f, "#7A4E2D")
        .Front("Body", Ellipse(0f, 1.25f, 0.35f, 0.55f, 6), 0.3f, 0.6f, "#E5413A", 0.7f)
        .Front("Head", Ngon(0f, 1.95f, 0.3f, 5), 0.25f, 0.5f, "#E5413A", 0.7f)
        .Front("Beak", Pts(0.2f, 2.0f, 0.55f, 1.85f, 0.25f, 1.72f), 0.05f, 0.3f, "#F6C945")
        .Front("Wing", Pts(-0.32f, 1.55f, 0.22f, 1.35f, -0.12f, 0.8f), -0.05f, 0.12f, "#2F78C9")
        .Front("Tail", Pts(-0.15f, 0.75f, 0.15f, 0.75f, 0.12f, 0.05f, -0.14f, 0.05f), 0.15f, 0.1f, "#2FA85A");

    /// <summary>
    /// Each tier is square seen from above: its z is half its width and its depth the full width,
    /// so a resize touches all three values. The lowest step's long edge is 2.0, or 20 units at the
    /// default Scale; SplitLongEdges with a limit of 8 would cut it into 3 pieces, as 20 / 8 = 2.5
    /// rounds up.
    /// </summary>
    static FigureBuilder Temple() => new FigureBuilder("Jungle_Temple")
        .Front("LowStep", Rect(-1.0f, 0f, 1.0f, 0.35f), 1.0f, 2.0f, "#9E9A7E")
        .Front("MiddleStep", Rect(-0.75f, 0.35f, 0.75f, 0.7f), 0.75f, 1.5f, "#AAA688")
        .Front("HighStep", Rect(-0.5f, 0.7f, 0.5f, 1.05f), 0.5f, 1.0f, "#B5B192")
        .Front("Shrine", Rect(-0.3f, 1.05f, 0.3f, 1.45f), 0.3f, 0.6f, "#8E8A70")
        .Front("Roof", Pts(-0.45f, 1.45f, 0.45f, 1.45f, 0f, 1.85f), 0.45f, 0.9f, "#4E8F4A", 0f);

    // ---- Africa: savanna ochre and sunset orange.
    static FigureBuilder Acacia() => new FigureBuilder("Africa_Acacia")
        .Front("Trunk", Rect(-0.14f, 0f, 0.14f, 0.9f), 0.14f, 0.28f, "#6E4A2E")
        .Front("LeftBranch", Pts(-0.1f, 0.85f, -0.62f, 1.3f, -0.32f, 1.36f), 0.1f, 0.2f, "#6E4A2E")
        .Front("RightBranch", Pts(0.1f, 0.85f, 0.62f, 1.3f, 0.32f, 1.36f), 0.1f, 0.2f, "#6E4A2E")
        .Front("Canopy", Pts(-1.2f, 1.3f, 1.2f, 1.3f, 0.9f, 1.65f, -0.9f, 1.65f), 0.6f, 1.2f, "#7FA03E", 0.85f);

    /// <summary>
    /// Wall and roof are footprints grown upwards, so here a taper of 0 does close towards the top,
    /// at height 1.0. Both use the same corner count and angle, which lines up their corners. The
    /// door reaches z -0.35, past the wall's radius of 0.34; the window sits further back because
    /// the roof leans inwards as it rises.
    /// </summary>
    static FigureBuilder Hut() => new FigureBuilder("Africa_Hut")
        .Top("Wall", Ngon(0f, 0f, 0.34f, 8, 22.5f), 0f, 0.5f, "#C98B4E")
        .Top("Roof", Ngon(0f, 0f, 0.39f, 8, 22.5f), 0.5f, 0.5f, "#D9B45A", 0f)
        .Front("Door", Dome(0f, 0f, 0.16f, 0.42f, 3), -0.29f, 0.06f, "#5B3A22")
        // A vent in the thatch above the door.
        .Front("Window", Ngon(0f, 0.66f, 0.16f, 3), -0.2f, 0.05f, "#3B2A1E");

    /// <summary>
    /// The animal stands side-on with its head towards +x, so Front means facing the viewer, not
    /// the giraffe's own front. Each pair of legs is a single slab reaching 0.72, a little into the
    /// body, whose underside is at 0.7.
    /// </summary>
    static FigureBuilder Giraffe() => new FigureBuilder("Africa_Giraffe")
        .Front("Body", Pts(-0.6f, 0.7f, 0.5f, 0.7f, 0.55f, 1.1f, -0.55f, 1.1f), 0.25f, 0.5f, "#E8B04B", 0.85f)
        .Front("Neck", Pts(0.22f, 1.0f, 0.52f, 1.0f, 0.78f, 1.9f, 0.5f, 1.96f), 0.15f, 0.3f, "#E8B04B")
        .Front("Head", Pts(0.45f, 1.9f, 0.98f, 1.92f, 0.98f, 2.18f, 0.55f, 2.28f), 0.18f, 0.36f, "#DFA53F", 0.8f)
        .Front("FrontLegs", Rect(0.2f, 0f, 0.46f, 0.72f), 0.1f, 0.2f, "#C98F35")
        .Front("BackLegs", Rect(-0.52f, 0f, -0.26f, 0.72f), 0.1f, 0.2f, "#C98F35")
        .Front("Tail", Pts(-0.6f, 1.0f, -0.78f, 0.55f, -0.55f, 0.75f), 0.1f, 0.08f, "#8A5A2B");

    /// <summary>
    /// The legs go up to 0.48 because the rounded body, centred at 0.85 with a half-height of 0.5,
    /// reaches down only to about 0.35 and curves up towards its ends. Legs stopping at 0.35 would
    /// hang loose from it.
    /// </summary>
    static FigureBuilder Elephant() => new FigureBuilder("Africa_Elephant")
        .Front("Body", Ellipse(-0.15f, 0.85f, 0.75f, 0.5f, 7), 0.4f, 0.8f, "#9C9AA3", 0.8f)
        .Front("Head", Ngon(0.68f, 1.05f, 0.38f, 6), 0.3f, 0.6f, "#A7A5AE", 0.75f)
        .Front("Ear", Pts(0.32f, 0.8f, 0.62f, 0.72f, 0.78f, 1.2f, 0.56f, 1.48f, 0.28f, 1.3f), -0.05f, 0.08f, "#B9A3AE")
        .Front("Trunk", Pts(0.85f, 0.9f, 1.15f, 0.9f, 1.2f, 0.15f, 0.93f, 0.15f), 0.15f, 0.25f, "#A7A5AE")
        .Front("BackLeg", Rect(-0.65f, 0f, -0.33f, 0.48f), 0.2f, 0.4f, "#8E8C95")
        .Front("FrontLeg", Rect(0.18f, 0f, 0.5f, 0.48f), 0.2f, 0.4f, "#8E8C95");

    // ---- Midwest: barn red, wheat and sky.
    static FigureBuilder Barn() => new FigureBuilder("Midwest_Barn")
        .Front("Barn", Pts(-0.9f, 0f, 0.9f, 0f, 0.9f, 0.9f, 0f, 1.45f, -0.9f, 0.9f), 0.8f, 1.6f, "#C0392B")
        .Front("Door", Rect(-0.35f, 0f, 0.35f, 0.75f), -0.82f, 0.05f, "#F4EFE6")
        .Front("Loft", Rect(-0.2f, 0.95f, 0.2f, 1.25f), -0.82f, 0.05f, "#F4EFE6")
        .Top("Silo", Ngon(1.35f, 0.3f, 0.35f, 8, 22.5f), 0f, 1.8f, "#B8BCC2")
        .Top("SiloDome", Ngon(1.35f, 0.3f, 0.35f, 8, 22.5f), 1.8f, 0.3f, "#8E949B", 0f);

    /// <summary>
    /// Sails and hub share the centre (0, 0.84) and must move as a pair. They are layered in depth:
    /// the sails fill -0.3 to -0.36 and the hub starts exactly there, so thicker sails need the hub
    /// moved forwards by the same amount.
    /// </summary>
    static FigureBuilder Windmill() => new FigureBuilder("Midwest_Windmill")
        .Front("Tower", Pts(-0.33f, 0f, 0.33f, 0f, 0.19f, 0.72f, -0.19f, 0.72f), 0.3f, 0.6f, "#E7DCC8", 0.7f)
        .Front("Door", Rect(-0.14f, 0f, 0.14f, 0.36f), -0.28f, 0.05f, "#7A4E2D")
        .Front("Cap", Dome(0f, 0.72f, 0.24f, 0.27f, 3), 0.2f, 0.45f, "#C0392B", 0.6f)
        .Front("Sails", Star(0f, 0.84f, 0.42f, 0.2f, 4, 45f), -0.3f, 0.06f, "#F4EFE6")
        .Front("Hub", Ngon(0f, 0.84f, 0.19f, 4, 45f), -0.36f, 0.1f, "#5B3A22");

    /// <summary>
    /// Each wheel's centre height equals its radius, 0.45 and 0.28, which rests both on the ground
    /// at 0; keep the two numbers equal when resizing. The wheels grow from -0.1 towards the
    /// viewer, the big one ending level with the cab's front at -0.4.
    /// </summary>
    static FigureBuilder Tractor() => new FigureBuilder("Midwest_Tractor")
        .Front("Bonnet", Rect(-0.3f, 0.35f, 0.9f, 0.8f), 0.35f, 0.7f, "#3E9B4F")
        .Front("Cab", Rect(-0.78f, 0.35f, -0.2f, 1.3f), 0.4f, 0.8f, "#358A45")
        .Front("BigWheel", Ngon(-0.45f, 0.45f, 0.45f, 8), -0.1f, 0.3f, "#2B2B35", 0.8f)
        .Front("SmallWheel", Ngon(0.6f, 0.28f, 0.28f, 6), -0.1f, 0.25f, "#2B2B35", 0.8f)
        .Front("Exhaust", Rect(0.4f, 0.8f, 0.66f, 1.15f), 0.13f, 0.26f, "#8E949B");

    /// <summary>
    /// The patch starts at -0.32, inside the body, and ends at -0.37, just past the body's front at
    /// -0.35, so it shows as a raised mark. The legs overlap the body's underside by 0.02.
    /// </summary>
    static FigureBuilder Cow() => new FigureBuilder("Midwest_Cow")
        .Front("Body", Rect(-0.7f, 0.5f, 0.6f, 1.1f), 0.35f, 0.7f, "#F4F1EA", 0.85f)
        .Front("Head", Pts(0.55f, 0.95f, 0.95f, 0.95f, 0.95f, 1.35f, 0.6f, 1.42f), 0.25f, 0.45f, "#F4F1EA", 0.8f)
        .Front("FrontLegs", Rect(0.25f, 0f, 0.51f, 0.52f), 0.12f, 0.24f, "#E4E0D6")
        .Front("BackLegs", Rect(-0.6f, 0f, -0.34f, 0.52f), 0.12f, 0.24f, "#E4E0D6")
        .Front("Patch", Ngon(-0.2f, 0.82f, 0.22f, 5), -0.32f, 0.05f, "#2B2B35")
        .Front("Horn", Pts(0.55f, 1.38f, 0.85f, 1.38f, 0.6f, 1.7f), 0.1f, 0.08f, "#D9C9A3");
}
