/*
 * Checks a holder for one current step, where a step can choose its successor while it runs.
 * Writing Func only stores the successor for the next Execute, whereas writing FuncExec stores it
 * and runs it within the same call. The steps log a letter each, so the log shows what ran and in
 * which order.
 */
namespace Lumora.Tests.Core;

public class ProcedureTests
{
    private readonly List<string> _log = new();
    private readonly Procedure _proc = new();

    private void StepA()
    {
        _log.Add("A");
        _proc.Func = StepB;
    }

    private void StepB() => _log.Add("B");

    private void StepExecA()
    {
        _log.Add("A");
        _proc.FuncExec = StepB;
    }

    [Fact]
    public void An_idle_holder_runs_nothing()
    {
        new Procedure().Execute();
        Assert.Null(new Procedure().Func);
    }

    [Fact]
    public void Writing_Func_inside_a_step_takes_effect_on_the_next_Execute()
    {
        _proc.Func = StepA;
        _proc.Execute();
        Assert.Equal(new[] { "A" }, _log);
        _proc.Execute();
        _proc.Execute();
        Assert.Equal(new[] { "A", "B", "B" }, _log);
    }

    [Fact]
    public void FuncExec_runs_the_new_step_at_once()
    {
        _proc.Func = StepExecA;
        _proc.Execute();
        Assert.Equal(new[] { "A", "B" }, _log);
        Assert.True(_proc.Func == StepB);
    }

    [Fact]
    public void Steps_compare_by_method_group_and_null_idles_the_holder()
    {
        var proc = new Procedure(StepA);
        Assert.True(proc.Func == StepA);
        // Delegates are equal when target and method match, so a newly converted method group
        // compares equal to the stored one.
        Assert.True(proc.Is(StepA));
        Assert.False(proc.Func == StepB);

        proc.FuncExec = null;
        proc.Execute();
        Assert.Empty(_log);
    }
}
