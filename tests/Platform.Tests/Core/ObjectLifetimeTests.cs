/*
 * Checks when scene objects come into being and when they go: destroying, surviving a scene load,
 * lookup, required components and copies of templates. Most tests build a small scene in code, ask
 * for a change and then use Step or RunFor to let it take effect, because destroys and loads wait
 * for the end of a frame. Order matters in many checks, as AllObjects, the tag lookups and the
 * destroys each have a fixed one.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class ObjectLifetimeTests
{
    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame_children_and_all()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var parent = game.CreateObject("parent");
            game.CreateObject("child", parent.Transform).AddComponent<Killer>();
        }));
        var killer = host.Game.Scenes.FindFirst<Killer>()!;
        killer.Target = host.Find("parent");
        host.Step();
        // The killer sits on the child of the object it destroys, so it also shows that a
        // component can finish its own Update after asking for its own end.
        Assert.True(killer.TargetAliveAfterDestroyCall);
        // Passes whether the lookup gives nothing or a dead object.
        Assert.False(host.Find("parent")?.IsAlive ?? false);
        Assert.False(killer.SceneObject.IsAlive);
        Assert.False(killer.IsAlive);
        Assert.Null(host.Find("parent/child"));
        Assert.Empty(host.Game.AllObjects);
    }

    [Fact]
    public void Destroys_take_effect_in_the_order_they_were_asked_for()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            foreach (var name in new[] { "a", "b", "c" }) Recorder.On(game, name, journal);
        }));
        host.Step();
        journal.Clear();
        // Neither the order of creation nor its reverse, so only the order of the requests can
        // explain the result.
        foreach (var name in new[] { "c", "a", "b" }) host.Game.Destroy(host.Find(name)!);
        host.Step();
        // The recorders still get their last updates in this frame, and disabling is recorded too,
        // so the other entries are left out.
        Assert.Equal(["c.OnDestroy", "a.OnDestroy", "b.OnDestroy"], journal.Where(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Keeping_a_child_across_loads_keeps_its_root_and_everything_under_it()
    {
        var menu = new CodeScene("Menu", 0, game =>
        {
            var manager = game.CreateObject("manager");
            game.CreateObject("banner", manager.Transform);
            game.CreateObject("title");
        });
        var city = new CodeScene("City", 1, game => game.CreateObject("street"));
        using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [menu, city] });
        // Only the child is named, yet its parent must stay as well, or the path manager/banner
        // would no longer lead to it.
        host.Game.KeepAcrossLoads(host.Find("manager/banner")!);

        host.Game.Scenes.LoadScene("City");
        host.Step();
        Assert.NotNull(host.Find("manager/banner"));
        Assert.Null(host.Find("title"));
        // The kept objects come before those of the new scene, and title, a root of its own, is
        // gone.
        Assert.Equal(["manager", "banner", "street"], host.Game.AllObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_delayed_destroy_waits_its_seconds_of_game_time()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("smoke")));
        // With frames of 0.1 s, 2.9 s is 29 frames and the object is still there; the 30th brings
        // the total to 3 s and removes it.
        host.FrameTime = 0.1f;
        var smoke = host.Find("smoke")!;
        host.Game.Destroy(smoke, 3f);
        host.RunFor(2.9f);
        Assert.True(smoke.IsAlive);
        host.RunFor(0.1f);
        Assert.False(smoke.IsAlive);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_of_the_scene_goes()
    {
        var menu = new CodeScene("Menu", 0, game =>
        {
            game.CreateObject("record").Tag = "DATA";
            game.CreateObject("title");
        });
        var city = new CodeScene("City", 1, game => game.CreateObject("street"));
        using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [menu, city] });
        var record = host.Find("record")!;
        host.Game.KeepAcrossLoads(record);
        var loaded = new List<int>();
        // The listener is added after Menu has loaded, so the list starts with City's index.
        host.Game.Scenes.SceneLoaded += s => loaded.Add(s.BuildIndex);

        host.Game.Scenes.LoadScene("City");
        Assert.NotNull(host.Find("title")); // the load waits for the end of the frame
        host.Step();
        Assert.True(record.IsAlive);
        Assert.Null(host.Find("title"));
        Assert.NotNull(host.Find("street"));
        Assert.Equal([1], loaded);

        host.Game.Scenes.LoadScene(0);
        host.Step();
        // Loading Menu again builds a second record beside the kept one; the load does not look
        // for one that already exists. The kept one comes first, so a lookup by tag finds it
        // before the new one.
        Assert.Equal(["record", "record", "title"], host.Game.AllObjects.Select(o => o.Name));
        Assert.Same(record, host.Game.Scenes.FindAllWithTag("DATA")[0]);
        Assert.Equal([1, 0], loaded);
    }

    [Fact]
    public void Finding_by_tag_and_kind_goes_in_creation_order_and_skips_inactive_objects()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            foreach (var name in new[] { "first", "hidden", "second" })
            {
                var obj = game.CreateObject(name);
                obj.Tag = "SpawnAI";
                obj.AddComponent<Marker>().Name2 = name;
            }

            // Find already works on the scene being built. The object is switched off only after
            // it has its tag and marker, so being inactive is the one reason to skip it.
            game.Scenes.Find("hidden")!.SetActive(false);
            game.CreateObject("untagged").AddComponent<Marker>();
        }));
        Assert.Equal(["first", "second"], host.Game.Scenes.FindAllWithTag("SpawnAI").Select(o => o.Name));
        Assert.Equal("first", host.Game.Scenes.FindWithTag("SpawnAI")!.Name);
        Assert.Null(host.Game.Scenes.FindWithTag("Player"));
        Assert.Equal("first", host.Game.Scenes.FindFirst<Marker>()!.Name2);
        // Three of the four markers: first, second and the untagged one. The hidden one is not
        // counted.
        Assert.Equal(3, host.Game.Scenes.FindAll<Marker>().Count);
    }

    [Fact]
    public void A_required_companion_is_added_with_the_component()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("car").AddComponent<NeedsMarker>()));
        var car = host.Find("car")!;
        // The companion stands before the component that needs it, so it was added first.
        Assert.Equal([typeof(Marker), typeof(NeedsMarker)], car.Components.Select(c => c.GetType()));
    }

    [Fact]
    public void An_instance_of_a_template_gets_its_own_parts_with_references_pointing_inside_it()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var game = host.Game;
        var template = game.CreatePrototype("Car");
        var wheel = game.CreatePrototype("Wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 1.5f);
        var shared = game.CreateObject("Road");
        var rig = template.AddComponent<Rig>();
        rig.Wheel = wheel.Transform;
        rig.Wheels = [wheel];
        rig.Road = shared;
        // The nested record points back into the template, so its reference has to be redirected
        // too, not just copied.
        rig.Settings = new Rig.Tuning { Grip = 2f, Self = wheel };
        Assert.Empty(game.Scenes.FindAll<Rig>()); // a template never runs

        var a = game.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var b = game.Instantiate(template, null);
        var ra = a.GetComponent<Rig>()!;
        var rb = b.GetComponent<Rig>()!;

        // Already 1 without a Step: OnCreate runs as part of Instantiate.
        Assert.Equal(1, ra.Creations);
        Assert.Same(a.Transform.Find("Wheel"), ra.Wheel);
        // The copy stands at x = 10 and the wheel's local x is 1, which gives 11; y and z come
        // from the wheel alone.
        Assert.Equal(new Vector3(11f, 0f, 1.5f), ra.Wheel!.Position);
        Assert.Same(a.Transform.Find("Wheel")!.SceneObject, ra.Wheels[0]);
        // Two copies of one template must not share a list or a settings record, or a change to
        // one car would show up in the other.
        Assert.NotSame(ra.Wheels, rb.Wheels);
        Assert.NotSame(ra.Settings, rb.Settings);
        Assert.Same(a.Transform.Find("Wheel")!.SceneObject, ra.Settings!.Self);
        Assert.Same(shared, ra.Road); // outside the template: shared, not copied
        Assert.Same(template.Transform.Find("Wheel"), rig.Wheel); // the original is untouched
        Assert.Equal(0, rig.Creations);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;
        public bool TargetAliveAfterDestroyCall;

        protected internal override void Update()
        {
            Destroy(Target!);
            // Read straight after the request, in the same Update, to catch a destroy that takes
            // effect too early.
            TargetAliveAfterDestroyCall = Target!.IsAlive;
        }
    }

    private sealed class Marker : Component
    {
        public string Name2 = "";
    }

    [RequireComponent(typeof(Marker))]
    private sealed class NeedsMarker : Component;

    private sealed class Rig : Component
    {
        public Transform? Wheel;
        public List<SceneObject> Wheels = [];
        public SceneObject? Road;
        public Tuning? Settings;
        /// <summary>
        /// Stays 0 on the template, whose hooks do not run, and so tells a live copy from its
        /// original.
        /// </summary>
        public int Creations;

        protected internal override void OnCreate() => Creations++;

        [Serializable]
        public sealed class Tuning
        {
            public float Grip;
            public SceneObject? Self;
        }
    }
}
