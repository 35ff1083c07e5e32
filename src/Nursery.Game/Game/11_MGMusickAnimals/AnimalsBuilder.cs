/*
 * Builds the animal level from its scene: the buttons first, then the animals with a breathing and
 * hopping controller, then the butterflies with a looping flap. The results go into the level's
 * arrays, which the level later walks to start and show them. State, trigger and path names are
 * plain strings here and must match the scene and C_Animals.
 */
namespace Nursery.Game;

/// <summary>Wiring of the farm ("animals/scene"): the animals with their hop, the butterflies with their wings.</summary>
public static class AnimalsBuilder
{
    /// <summary>
    /// Joined to "Animals/" these names become scene paths, so a new entry needs a scene object of
    /// the same name.
    /// </summary>
    public static readonly string[] Animals = ["Cow", "Sheep", "Pig", "Duck", "Dog", "Cat"];

    public static C_Level Build(LevelContext context)
    {
        var (level, scene) = context.Open<C_MG_MusickAnimals>();
        MusicStage.Edges(scene, context.Ui);
        level.c_buttonMusick = MusicStage.InstrumentButtons(scene);

        // The same controller goes to all the animals. "Work" crouches to 0.88 height at 0.1 s,
        // peaks 0.12 up at 0.28 s, rebounds by 0.04 and returns to "Idle".
        var hop = new AnimatorController("animal")
            .State("Idle", new AnimationClip("Idle", 3f, loop: true)
                .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (1.5f, 1.025f), (3f, 1))), entry: true)
            .State("Work", new AnimationClip("Work", 0.7f)
                .Curve("Body", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.1f, 0), (0.28f, 0.12f), (0.45f, 0), (0.56f, 0.04f), (0.7f, 0)))
                .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.1f, 0.88f), (0.28f, 1.08f), (0.45f, 0.92f), (0.7f, 1)))
                .Curve("Body", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.1f, 1.08f), (0.28f, 0.95f), (0.45f, 1.05f), (0.7f, 1))))
            .OnTrigger("Work", "Work", 0.03f)
            .AfterExit("Work", "Idle", 1f, 0.1f);
        var animals = new C_Animals?[Animals.Length];
        for (int i = 0; i < Animals.Length; i++)
        {
            string path = "Animals/" + Animals[i];
            var animal = scene.Wire<C_Animals>(path, hop);
            animal.m_idAnimals = scene.Id(path);
            animals[i] = animal;
        }
        level.c_animals = animals;

        for (int i = 0; i < level.c_butterfly.Length; i++)
        {
            var b = scene.Wire<C_Butterfly>($"Butterfly{i}");
            // Gives 0.28, 0.32 and 0.36 s for the three butterflies, so their wings do not beat in
            // step.
            float period = 0.28f + 0.04f * i;
            b.SceneObject.AddComponent<Animator>().Controller = new AnimatorController("butterfly")
                .State("Flap", new AnimationClip("Flap", period, loop: true)
                    .Curve("Picture", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (period / 2, 0.35f), (period, 1))), entry: true);
            level.c_butterfly[i] = b;
        }
        return level;
    }
}
