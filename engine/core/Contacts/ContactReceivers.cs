namespace Engine;

// Components on an area's object that hear about its overlaps and contacts. Each pair is reported to both sides:
// began on the first fixed step the two overlap, continued on each later one, ended on the first step they no
// longer do (or one of them was switched off or destroyed). Main thread, in the fixed-step phase.

public interface IOverlapReceiver2D
{
    void OnOverlapBegan2D(ContactArea2D other);
    void OnOverlapEnded2D(ContactArea2D other);
    void OnOverlapContinued2D(ContactArea2D other);
}

public interface IContactReceiver2D
{
    void OnContactBegan2D(in Contact2D contact);
    void OnContactEnded2D(in Contact2D contact);
    void OnContactContinued2D(in Contact2D contact);
}

public interface IOverlapReceiver3D
{
    void OnOverlapBegan3D(ContactVolume other);
    void OnOverlapEnded3D(ContactVolume other);
    void OnOverlapContinued3D(ContactVolume other);
}

public interface IContactReceiver3D
{
    void OnContactBegan3D(in Contact3D contact);
    void OnContactEnded3D(in Contact3D contact);
    void OnContactContinued3D(in Contact3D contact);
}
