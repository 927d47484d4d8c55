/*
 * Lets components reach the engine's input through their GameObject, looked up at each access.
 */
using Zuvella.Engine.Input;

namespace Zuvella.Engine.Core;

public abstract partial class Component
{
    protected VirtualInput Input => GameObject.Engine.Input;
}
