using Lumora.Engine;

namespace Lumora.Api.Tests;

/// <summary>The seeded random answers of the home calls, run over every routine of the growth calls.</summary>
[Collection("Statics")]
public class GrowthAnswerFuzzTests
{
    public GrowthAnswerFuzzTests() => World.Reset();

    [Theory]
    [MemberData(nameof(GrowthEndpointTests.Routines), MemberType = typeof(GrowthEndpointTests))]
    public void Random_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) => HomeAnswerFuzzTests.Run(responseType);
}
