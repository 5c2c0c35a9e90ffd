namespace GadgetRun.Engine.Core;

/// <summary>Which axes a rotation or translation is expressed in.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
