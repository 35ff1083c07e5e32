using Nursery.Content.Sound;
using Nursery.Engine.Audio;

namespace Nursery.Content.Tests.Sound;

/// <summary>Renders the whole bank once for every test that inspects the clips.</summary>
public sealed class BankFixture
{
    public IReadOnlyDictionary<string, AudioClip> Clips { get; } = SoundBank.RenderAll();
}

[CollectionDefinition("bank")]
public sealed class BankCollectionDefinition : ICollectionFixture<BankFixture>;
