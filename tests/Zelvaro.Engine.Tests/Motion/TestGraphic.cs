namespace Zelvaro.Engine.Tests.Motion;

/// <summary>A graphic that draws nothing, for tweening colours.</summary>
internal sealed class TestGraphic : Graphic
{
    protected internal override void Draw(IDrawContext context, float alpha) { }
}
