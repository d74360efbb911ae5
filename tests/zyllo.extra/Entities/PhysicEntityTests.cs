using System.Numerics;
using Engine;
using Zyllo.Extra.Tests.Pooling;

namespace Zyllo.Extra.Tests.Entities;

public class PhysicEntityTests
{
    /// <summary>A module of the entity that handles both kinds of 2-D event, as a game's would.</summary>
    private sealed class Bumper : Module, ITriggerHandler2D, ICollisionHandler2D
    {
        public readonly List<string> heard = [];
        public void OnTriggerBegin2D(ContactArea2D other) => heard.Add("trigger begin " + other.Name);
        public void OnTriggerEnd2D(ContactArea2D other) => heard.Add("trigger end " + other.Name);
        public void OnTriggerContinue2D(ContactArea2D other) => heard.Add("trigger continue " + other.Name);
        public void OnCollisionBegin2D(in Contact2D collision) => heard.Add("collision begin " + collision.Other.Name);
        public void OnCollisionEnd2D(in Contact2D collision) => heard.Add("collision end " + collision.Other.Name);
        public void OnCollisionContinue2D(in Contact2D collision) => heard.Add("collision continue " + collision.Other.Name);
    }

    private static ContactArea2D Area(SceneObject obj, Vector2 at, bool trigger = false)
    {
        obj.Node.LocalPosition = new Vector3(at, 0);
        var area = obj.AddComponent<ContactArea2D>();
        area.IsTrigger = trigger;
        return area;
    }

    [Fact]
    public void A_2d_physic_entity_hands_the_engine_s_overlaps_and_contacts_to_its_handlers_and_ignores_them_without()
    {
        using var f = new PoolFixture();
        var engine = f.Host.Engine;
        var obj = new SceneObject(engine, "ball");
        var entity = obj.AddComponent<PhysicEntity2D>();
        var bumper = entity.AddModule<Bumper>();
        entity.triggerHandler2D = bumper;
        entity.collisionHandler2D = bumper;
        Area(obj, Vector2.Zero);
        var wall = Area(new SceneObject(engine, "wall"), new Vector2(0.5f, 0)).SceneObject;
        Area(new SceneObject(engine, "goal"), new Vector2(-0.5f, 0), trigger: true);

        engine.Contacts.Step();
        engine.Contacts.Step();
        wall.SetActive(false);
        engine.Contacts.Step();

        Assert.Equal(["collision begin wall", "trigger begin goal", "collision continue wall", "trigger continue goal",
            "trigger continue goal", "collision end wall"], bumper.heard); // ends come after the step's other news

        entity.triggerHandler2D = null;
        entity.collisionHandler2D = null;
        engine.Contacts.Step();
        Assert.Equal(6, bumper.heard.Count);
    }

    private sealed class Catcher : Module, ICollisionHandler
    {
        public readonly List<Vector3> normals = [];
        public void OnCollisionBegin(in Contact3D collision) => normals.Add(collision.Normal);
        public void OnCollisionEnd(in Contact3D collision) { }
        public void OnCollisionContinue(in Contact3D collision) { }
    }

    [Fact]
    public void A_3d_physic_entity_hands_contacts_of_its_volume_to_its_handler()
    {
        using var f = new PoolFixture();
        var obj = new SceneObject(f.Host.Engine, "crate");
        var entity = obj.AddComponent<PhysicEntity>();
        var catcher = entity.AddModule<Catcher>();
        entity.collisionHandler = catcher;
        obj.AddComponent<ContactVolume>();
        var floor = new SceneObject(f.Host.Engine, "floor");
        floor.Node.LocalPosition = new Vector3(0, -0.9f, 0);
        floor.AddComponent<ContactVolume>().Shape = ContactShape.Box;

        f.Host.Engine.Contacts.Step();

        var normal = Assert.Single(catcher.normals);
        Assert.Equal(-Vector3.UnitY, normal); // toward the floor
    }
}
