using System.Numerics;
using Avenida.Game.World;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.World;

using Game = Avenida.Platform.Core.Game;

/// <summary>Zones built in code: a 4 m trigger box at the origin, and visitors that are moved into it and out by hand.</summary>
internal static class ZoneStage
{
    /// <summary>An image zone with a picture of its own and a silent clip of <paramref name="clipSeconds"/> (no clip when null).</summary>
    public static (HeadlessHost Host, Imagem Zone, ImageWidget Picture) Image(float tempo, float? clipSeconds)
    {
        Imagem? zone = null;
        ImageWidget? picture = null;
        var host = HeadlessHost.Start(new CodeScene("Zones", 0, game =>
        {
            var obj = game.CreateObject("Zone");
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            obj.GetComponent<BoxCollider>()!.Size = new Vector3(4f);
            zone = obj.AddComponent<Imagem>();
            zone.TempoDaImagem = tempo;
            zone.AudioImagem = clipSeconds is { } s ? new AudioClip("chime", new float[(int)(s * 1000)], 1000) : null;
            picture = game.CreateObject("Picture", obj.Transform).AddComponent<ImageWidget>();
            zone._Imagem = picture;
        }));
        host.Step();
        return (host, zone!, picture!);
    }

    /// <summary>A panel zone whose panel is "Panel".</summary>
    public static (HeadlessHost Host, OffCanvas Zone, SceneObject Panel) Panel()
    {
        OffCanvas? zone = null;
        SceneObject? panel = null;
        var host = HeadlessHost.Start(new CodeScene("Zones", 0, game =>
        {
            var obj = game.CreateObject("Zone");
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f);
            zone = obj.AddComponent<OffCanvas>();
            panel = game.CreateObject("Panel");
            panel.AddComponent<Panel>();
            zone.Canvas1 = panel;
        }));
        host.Step();
        return (host, zone!, panel!);
    }

    /// <summary>A body with no gravity, tagged <paramref name="tag"/> on its root and its colliders, 20 m away; each collider a 1 m box, side by side.</summary>
    public static (SceneObject Root, List<BoxCollider> Colliders) Visitor(Game game, string tag, int colliders = 1)
    {
        var root = game.CreateObject("Visitor");
        root.Tag = tag;
        root.Transform.Position = Away;
        root.AddComponent<RigidBody>().UseGravity = false;
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < colliders; i++)
        {
            var part = game.CreateObject($"Part{i + 1}", root.Transform);
            part.Tag = tag;
            part.Transform.LocalPosition = new Vector3(i * 1.2f, 0f, 0f);
            var box = part.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            boxes.Add(box);
        }

        return (root, boxes);
    }

    public static readonly Vector3 Away = new(0f, 0f, 20f);
}
