using System.Numerics;

namespace Engine.Tests;

public class MeshReleaseTests
{
    private static GameObject Drawn(string name, Mesh mesh, Transform? parent, float x)
    {
        var go = new GameObject(name, parent);
        go.transform.position = new Vector3(x, 0f, 5f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(BuiltinShaders.Colour);
        return go;
    }

    /// <summary>
    /// A scene that is left (its root released and destroyed) gives back the GPU copies of the meshes only it drew,
    /// keeps those another object still draws, and gets them uploaded again when it is built again.
    /// </summary>
    [DisplayFact]
    public void ALeftScenesMeshesLeaveTheGpuAndComeBackWithIt()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var own = MeshBuilder.Box(Vector3.One, Color.White);
        var shared = MeshBuilder.Box(Vector3.One * 0.5f, Color.White);
        GameObject? scene = null;
        var seen = new List<(bool Own, bool Shared, int OnGpu)>();
        int before = SceneRenderer.Instance.MeshesOnGpu; // earlier window tests in this process may have left some
        int frame = 0;
        StageManager.Register("First", _ =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            Drawn("Elsewhere", shared, null, 1.5f);
            scene = new GameObject("Scene");
            Drawn("Own", own, scene.transform, -1.5f);
            Drawn("Shared", shared, scene.transform, 0f);
        });
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 8 };
        options.AfterFrame = () =>
        {
            frame++;
            seen.Add((own.GpuData != null, shared.GpuData != null, Graphics.MeshesOnGpu - before));
            if (frame == 2)
            {
                Graphics.ReleaseMeshesOf(scene!);
                GameObject.Destroy(scene!);
            }
            if (frame == 5)
            {
                scene = new GameObject("Scene again");
                Drawn("Own", own, scene.transform, -1.5f);
            }
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("First", options));
            Assert.Equal((true, true, 2), seen[1]);   // drawn
            Assert.Equal((false, true, 1), seen[4]);  // left: only the mesh drawn elsewhere keeps its copy
            Assert.Equal((true, true, 2), seen[7]);   // built again: uploaded again
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}
