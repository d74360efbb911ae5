using Engine;

namespace Zyllo.Extra;

// What a physic entity hands its overlaps and contacts to: each begins, ends, and continues on every fixed step between.

public interface ITriggerHandler
{
    void OnTriggerBegin(ContactVolume other);
    void OnTriggerEnd(ContactVolume other);
    void OnTriggerContinue(ContactVolume other);
}

public interface ICollisionHandler
{
    void OnCollisionBegin(in Contact3D collision);
    void OnCollisionEnd(in Contact3D collision);
    void OnCollisionContinue(in Contact3D collision);
}

public interface ITriggerHandler2D
{
    void OnTriggerBegin2D(ContactArea2D other);
    void OnTriggerEnd2D(ContactArea2D other);
    void OnTriggerContinue2D(ContactArea2D other);
}

public interface ICollisionHandler2D
{
    void OnCollisionBegin2D(in Contact2D collision);
    void OnCollisionEnd2D(in Contact2D collision);
    void OnCollisionContinue2D(in Contact2D collision);
}
