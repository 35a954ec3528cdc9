namespace Lumbra.Engine.Core;

/// <summary>Yielded by a routine to resume on the first frame where the condition holds.</summary>
public sealed class WaitUntil : CustomYield
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public override bool KeepWaiting => !condition();
}
