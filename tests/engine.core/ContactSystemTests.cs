using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ContactSystemTests
{
    sealed class Listener : Component, IOverlapReceiver2D, IContactReceiver2D, IContactReceiver3D
    {
        public readonly List<string> heard = [];
        public Vector2 lastNormal;
        public bool switchOffOnBegin;
        public void OnOverlapBegan2D(ContactArea2D other) => heard.Add("overlap began " + other.Name);
        public void OnOverlapEnded2D(ContactArea2D other) => heard.Add("overlap ended " + other.Name);
        public void OnOverlapContinued2D(ContactArea2D other) => heard.Add("overlap continued " + other.Name);
        public void OnContactBegan2D(in Contact2D contact)
        {
            heard.Add("contact began " + contact.Other.Name);
            lastNormal = contact.Normal;
            if (switchOffOnBegin) contact.Area.Enabled = false;
        }
        public void OnContactEnded2D(in Contact2D contact) => heard.Add("contact ended " + contact.Other.Name);
        public void OnContactContinued2D(in Contact2D contact) => heard.Add("contact continued " + contact.Other.Name);
        public void OnContactBegan3D(in Contact3D contact) => heard.Add("volume began " + contact.Other.Name);
        public void OnContactEnded3D(in Contact3D contact) => heard.Add("volume ended " + contact.Other.Name);
        public void OnContactContinued3D(in Contact3D contact) => heard.Add("volume continued " + contact.Other.Name);
    }

    static (ContactArea2D area, Listener listener) Area(HeadlessHost host, string name, ContactShape shape, Vector2 at, bool trigger = false)
    {
        var obj = new SceneObject(host.Engine, name);
        obj.Node.LocalPosition = new Vector3(at, 5f * name.Length); // depth is not part of a flat area
        var area = obj.AddComponent<ContactArea2D>();
        area.Shape = shape;
        area.IsTrigger = trigger;
        return (area, obj.AddComponent<Listener>());
    }

    [Theory]
    [InlineData(ContactShape.Circle, ContactShape.Circle, 0.9f, true)]
    [InlineData(ContactShape.Circle, ContactShape.Circle, 1.0f, false)] // touching edges do not count
    [InlineData(ContactShape.Box, ContactShape.Box, 0.9f, true)]
    [InlineData(ContactShape.Box, ContactShape.Box, 1.0f, false)]
    [InlineData(ContactShape.Circle, ContactShape.Box, 0.9f, true)]
    [InlineData(ContactShape.Box, ContactShape.Circle, 1.1f, false)]
    public void Shapes_a_distance_apart_touch_in_the_fixed_step_only_when_they_overlap(ContactShape a, ContactShape b, float distance, bool touching)
    {
        using var host = new HeadlessHost();
        var (_, left) = Area(host, "left", a, Vector2.Zero);
        Area(host, "right", b, new Vector2(distance, 0));
        host.RunFrames(3, host.Engine.Clock.FixedDeltaTime);
        Assert.Equal(touching ? "contact began right" : null, left.heard.FirstOrDefault());
        if (touching) Assert.Equal(Vector2.UnitX, left.lastNormal); // from the listener's area toward the other
    }

    [Fact]
    public void A_pair_begins_continues_and_ends_and_a_trigger_makes_it_an_overlap()
    {
        using var host = new HeadlessHost();
        var contacts = host.Engine.Contacts;
        var (mover, moverEars) = Area(host, "mover", ContactShape.Box, new Vector2(5, 0));
        var (_, wallEars) = Area(host, "wall", ContactShape.Box, Vector2.Zero);
        var (_, sensorEars) = Area(host, "sensor", ContactShape.Circle, new Vector2(0, 0.2f), trigger: true);

        contacts.Step();
        Assert.Empty(moverEars.heard);
        mover.Node.LocalPosition = new Vector3(0.5f, 0, 0);
        contacts.Step();
        contacts.Step();
        mover.Node.LocalPosition = new Vector3(5, 0, 0);
        contacts.Step();

        Assert.Equal(["contact began wall", "overlap began sensor", "contact continued wall", "overlap continued sensor",
            "overlap ended sensor", "contact ended wall"], moverEars.heard);
        // The wall and the sensor overlap from the start.
        Assert.Equal(["overlap began sensor", "contact began mover", "overlap continued sensor", "contact continued mover",
            "overlap continued sensor", "overlap continued sensor", "contact ended mover"], wallEars.heard);
        Assert.Equal(["overlap began wall", "overlap began mover", "overlap continued wall", "overlap continued mover",
            "overlap continued wall", "overlap continued wall", "overlap ended mover"], sensorEars.heard);
    }

    [Fact]
    public void An_area_switched_off_ends_its_pairs_at_the_next_step_and_flat_areas_never_meet_volumes()
    {
        using var host = new HeadlessHost();
        var (a, aEars) = Area(host, "a", ContactShape.Circle, Vector2.Zero);
        var (_, bEars) = Area(host, "b", ContactShape.Circle, new Vector2(0.5f, 0));
        aEars.switchOffOnBegin = true;
        var volume = new SceneObject(host.Engine, "volume");
        volume.AddComponent<ContactVolume>();
        var volumeEars = volume.AddComponent<Listener>();

        host.Engine.Contacts.Step();
        host.Engine.Contacts.Step();

        Assert.False(a.Enabled);
        // Both sides hear the end, the switched-off side too: its listener lives on and may be keeping count.
        Assert.Equal(["contact began b", "contact ended b"], aEars.heard);
        Assert.Equal(["contact began a", "contact ended a"], bEars.heard);
        Assert.Empty(volumeEars.heard);
        Assert.Equal(0, host.Engine.Contacts.PairCount);
    }

    [Fact]
    public void Two_volumes_meet_in_space_and_not_when_apart_in_depth()
    {
        using var host = new HeadlessHost();
        SceneObject Volume(string name, Vector3 at)
        {
            var obj = new SceneObject(host.Engine, name);
            obj.Node.LocalPosition = at;
            obj.AddComponent<ContactVolume>().Shape = ContactShape.Box;
            return obj;
        }
        var near = Volume("near", Vector3.Zero);
        var ears = near.AddComponent<Listener>();
        var far = Volume("far", new Vector3(0.5f, 0, 3));
        host.Engine.Contacts.Step();
        Assert.Empty(ears.heard);
        far.Node.LocalPosition = new Vector3(0.5f, 0, 0.2f);
        host.Engine.Contacts.Step();
        Assert.Equal(["volume began far"], ears.heard);
    }
}
