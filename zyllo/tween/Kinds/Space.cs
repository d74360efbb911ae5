namespace Zyllo.Tween;

/// <summary>Whether a node kind animates the node's local values or its world values.</summary>
public enum Space
{
    Self = 0,
    World = 1,
}
