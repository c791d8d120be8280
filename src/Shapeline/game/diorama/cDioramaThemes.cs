using System.Numerics;
using Engine;

/// <summary>
/// The look of each world's diorama: a floating island with a grassy (or sandy) top and an earthy
/// underside, a few props that fit the world, perhaps a pond, and the light's colours. The props keep clear
/// of the figure slots and of the front edge, so the figures stay the heroes of the picture.
/// </summary>
public static class cDioramaThemes
{
    /// <summary>Height of the island's top surface, where figures stand.</summary>
    public const float GroundTop = 0f;
    public const float IslandRadius = 3.9f;

    public enum eProp { Pine, Tree, Bush, Rock, Flower, Tuft, Bamboo, Crop, Blossom, Palm, Stone }

    public sealed class Theme
    {
        public string Name = "";
        public Color Ground, GroundSide, Earth, Accent;
        public Color Light = new(1f, 0.97f, 0.92f, 1f);
        public Color AmbientSky = new(0.66f, 0.68f, 0.74f, 1f);
        public Color AmbientGround = new(0.45f, 0.42f, 0.44f, 1f);
        public Color Foliage, Trunk, RockColour, FlowerA, FlowerB;
        public Color? Pond;
        public Vector2 PondCentre = new(-2.6f, 2.2f);
        public float PondRadius = 1.1f;
        public (eProp kind, int count)[] Props = Array.Empty<(eProp, int)>();
        public int Seed;
    }

    private static readonly Dictionary<string, Theme> s_Themes = Build();

    /// <summary>The theme of a world by its id; an unknown world gets a friendly meadow.</summary>
    public static Theme For(string worldName) => s_Themes.TryGetValue(worldName, out var t) ? t : s_Themes["Meadow"];

    private static Color H(string hex) => Color.Hex(hex);

    private static Dictionary<string, Theme> Build()
    {
        var d = new Dictionary<string, Theme>(StringComparer.Ordinal);
        void Add(Theme t) => d[t.Name] = t;
        Add(new Theme
        {
            Name = "Forest", Ground = H("#7CC46A"), GroundSide = H("#5FA552"), Earth = H("#8A6242"), Accent = H("#FFE27A"),
            Foliage = H("#3F8F55"), Trunk = H("#7A5335"), RockColour = H("#A7ACB5"), FlowerA = H("#FF8FA3"), FlowerB = H("#FFFFFF"),
            Pond = H("#6CC7E8"), PondCentre = new(2.4f, 2.0f), PondRadius = 0.85f,
            Props = new[] { (eProp.Pine, 9), (eProp.Bush, 4), (eProp.Rock, 3), (eProp.Tuft, 6), (eProp.Flower, 4) }, Seed = 11,
        });
        Add(new Theme
        {
            Name = "Beach", Ground = H("#F6DFA2"), GroundSide = H("#E9C982"), Earth = H("#C9A26A"), Accent = H("#FFFFFF"),
            Foliage = H("#4DB36B"), Trunk = H("#A77B4F"), RockColour = H("#C8C3B8"), FlowerA = H("#FF9E7A"), FlowerB = H("#FFD86B"),
            Pond = H("#5BC0EB"), PondCentre = new(-2.9f, 2.1f), PondRadius = 1.35f,
            Light = new(1f, 0.96f, 0.86f, 1f),
            Props = new[] { (eProp.Palm, 4), (eProp.Rock, 5), (eProp.Tuft, 5), (eProp.Stone, 4) }, Seed = 23,
        });
        Add(new Theme
        {
            Name = "Garden", Ground = H("#8ED37A"), GroundSide = H("#6FB962"), Earth = H("#8E6A4C"), Accent = H("#FFD1E3"),
            Foliage = H("#52A85E"), Trunk = H("#7D5A3C"), RockColour = H("#B9B4AE"), FlowerA = H("#FF7FAF"), FlowerB = H("#FFE066"),
            Pond = H("#78D0F0"), PondCentre = new(2.8f, 2.0f), PondRadius = 0.8f,
            Props = new[] { (eProp.Flower, 14), (eProp.Bush, 6), (eProp.Tree, 3), (eProp.Stone, 3) }, Seed = 37,
        });
        Add(new Theme
        {
            Name = "Japan", Ground = H("#A8D49A"), GroundSide = H("#8BBB80"), Earth = H("#7E6656"), Accent = H("#FFC4D6"),
            Foliage = H("#F4A6C0"), Trunk = H("#6B4A3A"), RockColour = H("#9EA3A8"), FlowerA = H("#FFB7CE"), FlowerB = H("#FFFFFF"),
            Pond = H("#6FB8DE"), PondCentre = new(-2.5f, 2.3f), PondRadius = 1.2f,
            Light = new(1f, 0.95f, 0.95f, 1f),
            Props = new[] { (eProp.Blossom, 6), (eProp.Stone, 6), (eProp.Rock, 3), (eProp.Bush, 3) }, Seed = 41,
        });
        Add(new Theme
        {
            Name = "Jungle", Ground = H("#5FB85C"), GroundSide = H("#489A47"), Earth = H("#6E4E36"), Accent = H("#FFF07A"),
            Foliage = H("#2E9150"), Trunk = H("#6A4B2E"), RockColour = H("#8F9A8C"), FlowerA = H("#FF6F61"), FlowerB = H("#FFC857"),
            Pond = H("#4FB3C9"), PondCentre = new(2.6f, 2.4f), PondRadius = 1.0f,
            Props = new[] { (eProp.Bamboo, 8), (eProp.Tree, 5), (eProp.Bush, 6), (eProp.Flower, 4) }, Seed = 53,
        });
        Add(new Theme
        {
            Name = "Africa", Ground = H("#D9C06A"), GroundSide = H("#C4A853"), Earth = H("#A86F45"), Accent = H("#FFE9A8"),
            Foliage = H("#7FA94B"), Trunk = H("#7A5536"), RockColour = H("#B98B66"), FlowerA = H("#F2994A"), FlowerB = H("#FFF1C1"),
            Pond = H("#73BFD9"), PondCentre = new(2.7f, 2.2f), PondRadius = 0.95f,
            Light = new(1f, 0.93f, 0.8f, 1f),
            Props = new[] { (eProp.Tuft, 12), (eProp.Rock, 6), (eProp.Bush, 3) }, Seed = 67,
        });
        Add(new Theme
        {
            Name = "Midwest", Ground = H("#9CCB5E"), GroundSide = H("#83B24C"), Earth = H("#8B5E3C"), Accent = H("#FFE38A"),
            Foliage = H("#5E9E49"), Trunk = H("#7A5236"), RockColour = H("#B3ADA5"), FlowerA = H("#F2C94C"), FlowerB = H("#FFFFFF"),
            Props = new[] { (eProp.Crop, 10), (eProp.Tree, 3), (eProp.Tuft, 5) }, Seed = 79,
        });
        Add(new Theme
        {
            Name = "Meadow", Ground = H("#86CF72"), GroundSide = H("#6BB35D"), Earth = H("#8A6444"), Accent = H("#FFFFFF"),
            Foliage = H("#4E9F5A"), Trunk = H("#7A5536"), RockColour = H("#AEB2B8"), FlowerA = H("#FF9EB5"), FlowerB = H("#FFE27A"),
            Props = new[] { (eProp.Tree, 4), (eProp.Bush, 4), (eProp.Flower, 6), (eProp.Rock, 3) }, Seed = 5,
        });
        return d;
    }

    // ---- Scenery shared between builds ----

    // A world's scenery by theme and slot count, built once and shared by every diorama of that world, as the
    // figures' meshes are: the title builds the middle world's diorama again after every level and at every
    // pan, and building the island with its props is the costliest part of that frame. The mesh depends only
    // on the theme (its props are placed from the theme's seed), so one built on a worker is the mesh the main
    // thread would build.
    // Shared by the dioramas of a launch; built anew in the next (tests see a build ahead happen).
    private static readonly object s_SceneryGate = new();
    private static readonly LaunchState<Dictionary<(string Theme, int Slots), Task<Mesh>>> s_Scenery = LaunchState.EachLaunch(() => new Dictionary<(string Theme, int Slots), Task<Mesh>>());

    /// <summary>
    /// Starts building, on a worker and in the order given, the scenery of each world not built or started yet
    /// (nothing when all are), so that the frame that first shows a world finds its island ready. Pure data: the worker touches no scene,
    /// engine state or graphics. The task ends with the worlds' meshes, in the order given.
    /// </summary>
    public static Task<Mesh[]> BuildSceneryAhead(IReadOnlyList<(Theme Theme, int Slots)> worlds)
    {
        var all = new Task<Mesh>[worlds.Count];
        var todo = new List<(Theme Theme, int Slots, TaskCompletionSource<Mesh> Done)>();
        lock (s_SceneryGate)
        {
            for (int i = 0; i < worlds.Count; i++)
            {
                var (theme, slots) = worlds[i];
                var key = (theme.Name, slots);
                if (!s_Scenery.Value.TryGetValue(key, out var existing))
                {
                    var done = new TaskCompletionSource<Mesh>(TaskCreationOptions.RunContinuationsAsynchronously);
                    s_Scenery.Value[key] = existing = done.Task;
                    todo.Add((theme, slots, done));
                }
                all[i] = existing;
            }
        }
        if (todo.Count > 0)
        {
            Task.Run(() =>
            {
                foreach (var (theme, slots, done) in todo)
                {
                    try { done.TrySetResult(SceneryMesh(theme, slots)); }
                    catch (Exception e) { done.TrySetException(e); }
                }
            });
        }
        return Task.WhenAll(all);
    }

    /// <summary>
    /// The world's scenery mesh, shared: the one built before (ahead on a worker or by an earlier diorama), else
    /// built now. A build still running on the worker is not waited for: the mesh is built here instead, the
    /// same mesh.
    /// </summary>
    public static Mesh SharedSceneryMesh(Theme theme, int slots)
    {
        var key = (theme.Name, slots);
        Task<Mesh>? ahead;
        lock (s_SceneryGate) s_Scenery.Value.TryGetValue(key, out ahead);
        if (ahead is { IsCompletedSuccessfully: true }) return ahead.Result;
        var mesh = SceneryMesh(theme, slots);
        lock (s_SceneryGate) s_Scenery.Value[key] = Task.FromResult(mesh);
        return mesh;
    }

    /// <summary>The island and its props as one mesh; the figure slots of <paramref name="slots"/> figures stay clear.</summary>
    public static Mesh SceneryMesh(Theme theme, int slots)
    {
        var kit = new cDioramaMeshes.Kit();
        var outline = cDioramaMeshes.Circle(IslandRadius, 14, 0.1f, 0.035f, theme.Seed);
        // Top layer, then the underside: wide under the top, narrowing towards a point far below.
        kit.Add(cDioramaMeshes.Prism(outline, 0.32f, 0.985f, theme.Ground, theme.GroundSide, "IslandTop"), new Vector3(0f, GroundTop - 0.32f, 0f));
        var under = cDioramaMeshes.Prism(cDioramaMeshes.Circle(IslandRadius * 0.98f, 14, 0.1f, 0.05f, theme.Seed + 1), 1.5f, 0.42f, theme.Earth, theme.Earth, "Underside");
        kit.Add(under, Mathx.TRS(new Vector3(0f, GroundTop - 0.32f, 0f), Mathx.Euler(180f, 0f, 0f), Vector3.One));
        var rock = cDioramaMeshes.Prism(cDioramaMeshes.Circle(IslandRadius * 0.4f, 9, 0.3f, 0.1f, theme.Seed + 2), 1.1f, 0f, cDioramaMeshes.Shade(theme.Earth, 0.85f), cDioramaMeshes.Shade(theme.Earth, 0.8f));
        kit.Add(rock, Mathx.TRS(new Vector3(0.4f, GroundTop - 1.75f, 0.2f), Mathx.Euler(180f, 0f, 0f), Vector3.One));

        // Ponds are authored for a wider island; keep them inside the rim.
        var pondCentre = theme.PondCentre * (IslandRadius / 4.4f);
        if (theme.Pond is Color water)
        {
            var pond = cDioramaMeshes.Circle(theme.PondRadius, 12, 0f, 0.12f, theme.Seed + 3);
            kit.Add(cDioramaMeshes.Prism(pond, 0.02f, 1f, water, water, "Pond"), new Vector3(pondCentre.X, GroundTop, pondCentre.Y));
            kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(theme.PondRadius * 0.45f, 10, 0.4f), 0.03f, 1f, cDioramaMeshes.Shade(water, 1.15f), water), new Vector3(pondCentre.X - 0.2f, GroundTop, pondCentre.Y + 0.15f));
        }

        var rng = new Random(theme.Seed);
        var taken = new List<(Vector2 p, float r)>();
        for (int i = 0; i < slots; i++)
        {
            var (p, _) = cDioramaContent.Slot(i, slots);
            taken.Add((new Vector2(p.X, p.Z), 1.05f));
        }
        if (theme.Pond != null) taken.Add((pondCentre, theme.PondRadius + 0.15f));

        foreach (var (kind, count) in theme.Props)
        {
            for (int n = 0; n < count; n++)
            {
                if (!TryPlace(rng, taken, Clearance(kind), out var at)) continue;
                AddProp(kit, theme, kind, new Vector3(at.X, GroundTop, at.Y), rng);
            }
        }
        return kit.Build(theme.Name + " scenery");
    }

    private static float Clearance(eProp kind) => kind switch
    {
        eProp.Pine or eProp.Tree or eProp.Palm or eProp.Blossom => 0.55f,
        eProp.Crop => 0.45f,
        eProp.Tuft or eProp.Flower or eProp.Stone => 0.18f,
        _ => 0.32f,
    };

    /// <summary>A free spot on the island: not on a slot, a pond or another prop, and tall things away from the front.</summary>
    private static bool TryPlace(Random rng, List<(Vector2 p, float r)> taken, float clearance, out Vector2 at)
    {
        for (int attempt = 0; attempt < 60; attempt++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt((float)rng.NextDouble()) * (IslandRadius - 0.35f);
            var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            // Keep the front of the island low so nothing hides a figure.
            if (clearance > 0.3f && p.Y < -0.6f && MathF.Abs(p.X) < 3.3f) continue;
            bool ok = true;
            foreach (var (q, qr) in taken)
                if (Vector2.Distance(p, q) < qr + clearance) { ok = false; break; }
            if (!ok) continue;
            taken.Add((p, clearance));
            at = p;
            return true;
        }
        at = default;
        return false;
    }

    private static void AddProp(cDioramaMeshes.Kit kit, Theme t, eProp kind, Vector3 at, Random rng)
    {
        float yaw = (float)rng.NextDouble() * 360f;
        float s = 0.8f + (float)rng.NextDouble() * 0.45f;
        int seed = rng.Next(1000);
        switch (kind)
        {
            case eProp.Pine: kit.Add(cDioramaMeshes.Pine(1.5f * s, t.Foliage, t.Trunk), at, yaw); break;
            case eProp.Tree: kit.Add(cDioramaMeshes.Tree(1.5f * s, t.Foliage, t.Trunk, seed), at, yaw); break;
            case eProp.Blossom: kit.Add(cDioramaMeshes.Tree(1.45f * s, seed % 2 == 0 ? t.Foliage : cDioramaMeshes.Shade(t.Foliage, 1.08f), t.Trunk, seed), at, yaw); break;
            case eProp.Bush: kit.Add(cDioramaMeshes.Bush(0.32f * s, cDioramaMeshes.Shade(t.Foliage, 1.1f), seed), at, yaw); break;
            case eProp.Rock: kit.Add(cDioramaMeshes.Rock(0.28f * s, t.RockColour, seed), at, yaw); break;
            case eProp.Stone: kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.16f * s, 7, 0f, 0.2f, seed), 0.05f, 0.8f, cDioramaMeshes.Shade(t.RockColour, 1.1f), t.RockColour), at, yaw); break;
            case eProp.Tuft:
                for (int i = 0; i < 3; i++)
                    kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.05f, 4, i), 0.22f * s, 0f, cDioramaMeshes.Shade(t.GroundSide, 0.9f)), at + new Vector3((i - 1) * 0.07f, 0f, (i % 2) * 0.05f), yaw);
                break;
            case eProp.Flower:
                var petal = seed % 2 == 0 ? t.FlowerA : t.FlowerB;
                kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.018f, 4), 0.2f, 1f, cDioramaMeshes.Shade(t.Foliage, 1.1f)), at, yaw);
                kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.08f, 5, seed), 0.05f, 0.6f, petal, cDioramaMeshes.Shade(petal, 0.9f)), at + new Vector3(0f, 0.2f, 0f), yaw);
                break;
            case eProp.Bamboo:
                for (int i = 0; i < 3; i++)
                {
                    float h = (1.1f + i * 0.3f) * s;
                    kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.045f, 6), h, 1f, H("#9BCB5B"), H("#7FB04A")), at + new Vector3((i - 1) * 0.12f, 0f, (i % 2) * 0.1f), yaw);
                    kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.16f, 3, i), 0.05f, 0.2f, t.Foliage), at + new Vector3((i - 1) * 0.12f, h, (i % 2) * 0.1f), yaw + i * 40f);
                }
                break;
            case eProp.Palm:
                kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.07f, 6), 1.3f * s, 0.7f, t.Trunk), at, yaw);
                for (int i = 0; i < 5; i++)
                    kit.Add(cDioramaMeshes.Prism(new List<Vector2> { new(0f, -0.15f), new(0.6f, 0f), new(0f, 0.15f) }, 0.04f, 1f, t.Foliage, cDioramaMeshes.Shade(t.Foliage, 0.85f)),
                        Mathx.TRS(at + new Vector3(0f, 1.3f * s, 0f), Mathx.Euler(0f, yaw + i * 72f, -25f), Vector3.One));
                break;
            case eProp.Crop:
                // A short row of wheat sheaves.
                for (int i = 0; i < 4; i++)
                    kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.09f, 5, i), 0.35f * s, 0.5f, H("#F2C94C"), H("#D9AE34")), at + new Vector3((i - 1.5f) * 0.2f, 0f, 0f), 0f);
                break;
        }
    }
}
