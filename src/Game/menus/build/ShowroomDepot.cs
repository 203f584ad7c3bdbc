/*
 * Sets up the showroom's surroundings in two independent steps: BuildLight changes the current
 * render settings and adds a sun, and BuildGround fills a given parent with static meshes. Track i
 * lies at x = -i * spacing and runs along z from 12 down to -238, so trains must be placed by the
 * same spacing to stand on the rails. Piece turns each mesh, material and position into an object.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>The showroom's depot: golden-hour light, a gravel yard, a track with sleepers and buffer stops under each train, lamp posts and a back wall of sheds.</summary>
public static class ShowroomDepot
{
    /// <summary>
    /// Writes to RenderSettings.current, so the showroom's settings must be the current ones when
    /// this runs. The sun is not placed under the depot parent.
    /// </summary>
    public static void BuildLight()
    {
        var r = RenderSettings.current;
        r.skyTopColor = Color.FromHex("#3D6FB6");
        r.skyHorizonColor = Color.FromHex("#F6C79A");
        r.skyBottomColor = Color.FromHex("#8A8078");
        r.fog = true;
        r.fogColor = Color.FromHex("#E8C6A6");
        r.fogMode = FogMode.Linear;
        // Linear fog starts at 120 and is complete at 600, so something 360 away is half fogged.
        r.fogStartDistance = 120f;
        r.fogEndDistance = 600f;
        r.ambientLight = Color.FromHex("#8C94A8");
        r.ambientGroundLight = Color.FromHex("#6E6258");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromHex("#FFE2B8");
        sun.intensity = 1.15f;
        sun.transform.rotation = Rot.Euler(28f, -140f, 0f);
        r.sun = sun;
    }

    public static void BuildGround(Transform depot, int tracks, float spacing)
    {
        var gravel = new Material("Yard gravel", Color.FromHex("#8D8479"));
        var ballast = new Material("Ballast", Color.FromHex("#6F6A64"));
        var sleeper = new Material("Sleeper", Color.FromHex("#5A4636"));
        var steel = new Material("Rail steel", Color.FromHex("#B8BCC2"));
        var buffer = new Material("Buffer stop", Color.FromHex("#D9480F"));
        var lamp = new Material("Lamp", Color.FromHex("#FFF1C1")) { emission = Color.FromHex("#C8B070") };
        var post = new Material("Post", Color.FromHex("#3B4046"));
        var shed = new Material("Shed", Color.FromHex("#9C6B4E"));
        var roof = new Material("Shed roof", Color.FromHex("#4A5560"));

        // Distance between the first and last track. With 5 tracks 10 apart it is 40, and the
        // yard, 440 wide around x = -20, reaches 200 past both outer tracks.
        float width = (tracks - 1) * spacing;
        Piece(depot, "Yard", MeshBuilder.Box(new Vector3(width + 400f, 0.2f, 700f)), gravel, new Vector3(-width / 2f, -0.42f, -250f));
        // One mesh of every sleeper under a track, shared by all tracks.
        var sleepers = new MeshWriter();
        // The z positions are baked into the mesh, so it is placed at z = 0, unlike the rails,
        // which are centred on -113. Steps of 0.75 from 10 give 328 sleepers, the last at -235.25.
        for (float z = 10f; z > -236f; z -= 0.75f) MeshBuilder.AddBox(sleepers, new Vector3(2.6f, 0.16f, 0.26f), new Vector3(0f, 0f, z));
        var sleeperMesh = sleepers.ToMesh("Sleepers");
        var railMesh = MeshBuilder.Box(new Vector3(0.08f, 0.16f, 250f));
        for (int i = 0; i < tracks; i++)
        {
            float x = -i * spacing;
            Piece(depot, "Ballast" + i, MeshBuilder.Box(new Vector3(3.4f, 0.2f, 250f)), ballast, new Vector3(x, -0.3f, -113f));
            Piece(depot, "Sleepers" + i, sleeperMesh, sleeper, new Vector3(x, -0.16f, 0f));
            // Rail centres are 1.44 apart. A height of 0.16 centred on -0.08 puts the rail tops at
            // y = 0.
            Piece(depot, "RailL" + i, railMesh, steel, new Vector3(x - 0.72f, -0.08f, -113f));
            Piece(depot, "RailR" + i, railMesh, steel, new Vector3(x + 0.72f, -0.08f, -113f));
            Piece(depot, "Buffer" + i, MeshBuilder.Box(new Vector3(2.4f, 1.1f, 0.6f)), buffer, new Vector3(x, 0.7f, 12.2f));
            // A lamp after every second track, halfway to the next one.
            if (i % 2 == 0)
            {
                float px = x - spacing / 2f;
                // Beside the coaches, out of the line the camera looks along.
                Piece(depot, "LampPost" + i, MeshBuilder.Cylinder(0.12f, 7f, 6), post, new Vector3(px, 0f, -30f));
                Piece(depot, "Lamp" + i, MeshBuilder.Box(new Vector3(0.7f, 0.25f, 0.4f)), lamp, new Vector3(px, 7.05f, -30f));
            }
        }
        // Sheds far behind the trains close the view.
        for (int k = -2; k < tracks / 2 + 3; k++)
        {
            float x = -k * spacing * 2f;
            Piece(depot, "Shed" + k, MeshBuilder.Box(new Vector3(16f, 9f, 20f)), shed, new Vector3(x, 4.1f, -270f));
            Piece(depot, "ShedRoof" + k, MeshBuilder.Box(new Vector3(17f, 1f, 21f)), roof, new Vector3(x, 9f, -270f));
        }
    }

    static void Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
    }
}
