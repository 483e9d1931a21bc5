using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class FixedStepTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Stepper : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)] // 0.01 carried over
    [InlineData(5.0, 16)] // a 5 s stall counts as a third of a second: no burst of 250 steps
    [InlineData(0.001, 0)]
    public void TheFixedStepRunsFromAClampedAccumulator(double frame, int expected)
    {
        var s = _t.World.CreateObject("s").AddComponent<Stepper>();
        _t.World.RunFrame(1.0 / 60); // first frame: the component joins the frame
        s.Steps = 0;
        _t.World.Time.FixedAccumulatorForTest(0);
        _t.World.RunFrame(frame);
        Assert.Equal(expected, s.Steps);
    }

    [Fact]
    public void TheCarryOverIsKeptAcrossFrames()
    {
        var s = _t.World.CreateObject("s").AddComponent<Stepper>();
        _t.World.RunFrame(1.0 / 60);
        s.Steps = 0;
        _t.World.Time.FixedAccumulatorForTest(0);
        for (var i = 0; i < 4; i++) _t.World.RunFrame(0.016); // 0.064 s in all
        Assert.Equal(3, s.Steps);
    }
}
