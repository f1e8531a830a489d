namespace Checkers3D.Game;

/// <summary>The board in its starting position under a perspective camera, with nothing to play yet.</summary>
public static class DemoBoardScene
{
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vec3(3.5f, 7.5f, -4.5f);
        camera.Transform.LookAt(new Vec3(3.5f, 0f, 3.2f));

        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                var square = engine.CreateObject($"Square {x},{z}");
                square.Transform.Position = new Vec3(x, 0.1f, z);
                square.Transform.LocalScale = new Vec3(1f, 0.2f, 1f);
                var renderer = square.AddComponent<MeshRenderer>();
                renderer.Mesh = PrimitiveMeshes.Box;
                renderer.Material.Color = (x + z) % 2 == 0 ? new Color(0.33f, 0.2f, 0.12f) : new Color(0.93f, 0.85f, 0.7f);
            }
        }

        for (int z = 0; z < 8; z++)
        {
            for (int x = 0; x < 8; x++)
            {
                if ((x + z) % 2 != 0 || z is 3 or 4) continue;
                bool white = z <= 2;
                var piece = engine.CreateObject(white ? "WhitePawn" : "BlackPawn");
                piece.Tag = piece.Name;
                piece.Transform.Position = new Vec3(x, 0.35f, z);
                piece.Transform.LocalScale = new Vec3(0.8f, 0.15f, 0.8f);
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = PrimitiveMeshes.Cylinder;
                renderer.Material.Color = white ? new Color(0.95f, 0.93f, 0.88f) : new Color(0.12f, 0.12f, 0.14f);
                renderer.Material.Glossiness = 0.7f;
                piece.AddComponent<BoxCollider>();
            }
        }
    }
}
