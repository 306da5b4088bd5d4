namespace Lumi.App;

/// <summary>The product step (age level) a build serves; the member name is the step folder.</summary>
public enum StepType
{
    step1 = 1,
    step2 = 2,
    step3 = 3,
}
