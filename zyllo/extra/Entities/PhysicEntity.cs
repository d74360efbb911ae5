using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A modular entity that passes the overlaps and contacts of the contact volumes on its object to its handlers
/// (a module, say); with no handler set they are ignored.
/// </summary>
public class PhysicEntity : ModularEntity, IOverlapReceiver3D, IContactReceiver3D
{
    public ITriggerHandler? triggerHandler;
    public ICollisionHandler? collisionHandler;

    void IOverlapReceiver3D.OnOverlapBegan3D(ContactVolume other) => triggerHandler?.OnTriggerBegin(other);
    void IOverlapReceiver3D.OnOverlapEnded3D(ContactVolume other) => triggerHandler?.OnTriggerEnd(other);
    void IOverlapReceiver3D.OnOverlapContinued3D(ContactVolume other) => triggerHandler?.OnTriggerContinue(other);

    void IContactReceiver3D.OnContactBegan3D(in Contact3D contact) => collisionHandler?.OnCollisionBegin(contact);
    void IContactReceiver3D.OnContactEnded3D(in Contact3D contact) => collisionHandler?.OnCollisionEnd(contact);
    void IContactReceiver3D.OnContactContinued3D(in Contact3D contact) => collisionHandler?.OnCollisionContinue(contact);
}

/// <summary>The 2-D counterpart of <see cref="PhysicEntity"/>, for contact areas in the plane.</summary>
public class PhysicEntity2D : ModularEntity, IOverlapReceiver2D, IContactReceiver2D
{
    public ITriggerHandler2D? triggerHandler2D;
    public ICollisionHandler2D? collisionHandler2D;

    void IOverlapReceiver2D.OnOverlapBegan2D(ContactArea2D other) => triggerHandler2D?.OnTriggerBegin2D(other);
    void IOverlapReceiver2D.OnOverlapEnded2D(ContactArea2D other) => triggerHandler2D?.OnTriggerEnd2D(other);
    void IOverlapReceiver2D.OnOverlapContinued2D(ContactArea2D other) => triggerHandler2D?.OnTriggerContinue2D(other);

    void IContactReceiver2D.OnContactBegan2D(in Contact2D contact) => collisionHandler2D?.OnCollisionBegin2D(contact);
    void IContactReceiver2D.OnContactEnded2D(in Contact2D contact) => collisionHandler2D?.OnCollisionEnd2D(contact);
    void IContactReceiver2D.OnContactContinued2D(in Contact2D contact) => collisionHandler2D?.OnCollisionContinue2D(contact);
}
