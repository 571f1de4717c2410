namespace Tavro.Bridge.StandIns;

/// <summary>The classes of the native music engine library as the bridge shows them.</summary>
internal static class MusicGamingClasses
{
    public const string Package = "com.tavro.sdk.audioengine.musicgaming";

    private const string S = JniSignature.StringType;
    private const string Activity = GameActivity.ActivityType;

    /// <summary>
    /// Builds the descriptor of a class in this package; a nested class keeps its dollar sign, as
    /// in "SamplerUnit$Listener", since only dots are replaced.
    /// </summary>
    private static string L(string simpleName) => JniSignature.Descriptor(Package + "." + simpleName);

    /// <summary>
    /// Call this once per JavaVm: Define adds names and peer types to dictionaries that throw on a
    /// duplicate key.
    /// </summary>
    public static void Define(JavaVm vm, StandInRuntime runtime)
    {
        // The arguments go by position, the first int to Channels and the second to SharedMode.
        vm.Define(Package + ".AudioEngineConfig", typeof(StandInAudioEngineConfig))
            .Constructor("(II)V", a => new StandInAudioEngineConfig((int)a[0]!, (int)a[1]!));
        vm.Define(Package + ".MultiPlayerConfig", typeof(StandInMultiPlayerConfig))
            .Constructor("(I)V", a => new StandInMultiPlayerConfig((int)a[0]!));
        vm.Define(Package + ".SamplerConfig", typeof(StandInSamplerConfig))
            .Constructor("(II)V", a => new StandInSamplerConfig((int)a[0]!, (int)a[1]!));
        vm.Define(Package + ".SamplingSynthConfig", typeof(StandInSamplingSynthConfig))
            .Constructor("(II)V", a => new StandInSamplingSynthConfig((int)a[0]!, (int)a[1]!));

        // Object parameters accept null, and here null has a meaning for the last three: that unit
        // is not created, and its getter then returns null, which crosses the bridge unchanged.
        // The activity and engine configuration are required, and the engine's constructor throws
        // ArgumentNullException without them.
        vm.Define(Package + ".AudioEngine", typeof(StandInAudioEngine))
            .Constructor($"({Activity}{L("AudioEngineConfig")}{L("SamplerConfig")}{L("SamplingSynthConfig")}{L("MultiPlayerConfig")})V",
                a => new StandInAudioEngine(runtime, (StandInActivity)a[0]!, (StandInAudioEngineConfig)a[1]!,
                    (StandInSamplerConfig?)a[2], (StandInSamplingSynthConfig?)a[3], (StandInMultiPlayerConfig?)a[4]))
            .Method<StandInAudioEngine>("getMultiPlayerUnit", "()" + L("MultiPlayerUnit"), (e, _) => e.MultiPlayer)
            .Method<StandInAudioEngine>("getSamplerUnit", "()" + L("SamplerUnit"), (e, _) => e.Sampler)
            .Method<StandInAudioEngine>("getSamplingSynthUnit", "()" + L("SamplingSynthUnit"), (e, _) => e.Synth)
            .Method<StandInAudioEngine>("destroy", "()V", (e, _) => e.Destroy());

        // The listener interface needs no Define, because a JavaProxy is matched by its interface
        // name alone. Numbers must have the exact type: seek is "(IF)V", so passing a double as
        // the second argument finds no method.
        vm.Define(Package + ".MultiPlayerUnit", typeof(StandInMultiPlayerUnit))
            .Method<StandInMultiPlayerUnit>("setListener", $"({L("MultiPlayerUnit$Listener")})V", (u, a) => u.SetListener((JavaProxy?)a[0]))
            .Method<StandInMultiPlayerUnit>("loadMusic", $"(I{S})V", (u, a) => u.LoadMusic((int)a[0]!, (string)a[1]!))
            .Method<StandInMultiPlayerUnit>("playMusic", "(I)V", (u, a) => u.PlayMusic((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("pauseMusic", "(I)V", (u, a) => u.PauseMusic((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("seek", "(IF)V", (u, a) => u.Seek((int)a[0]!, (float)a[1]!))
            .Method<StandInMultiPlayerUnit>("setVolume", "(IF)V", (u, a) => u.SetVolume((int)a[0]!, (float)a[1]!))
            .Method<StandInMultiPlayerUnit>("getVolume", "(I)F", (u, a) => u.GetVolume((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("setSpeed", "(IF)V", (u, a) => u.SetSpeed((int)a[0]!, (float)a[1]!))
            .Method<StandInMultiPlayerUnit>("getSpeed", "(I)F", (u, a) => u.GetSpeed((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("getDuration", "(I)D", (u, a) => u.GetDuration((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("getPosition", "(I)D", (u, a) => u.GetPosition((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("isPlaying", "(I)Z", (u, a) => u.IsPlaying((int)a[0]!))
            .Method<StandInMultiPlayerUnit>("setRepeat", "(IZ)V", (u, a) => u.SetRepeat((int)a[0]!, (bool)a[1]!))
            .Method<StandInMultiPlayerUnit>("isRepeat", "(I)Z", (u, a) => u.IsRepeat((int)a[0]!));

        // Here getDuration returns a float, while the one on MultiPlayerUnit returns a double.
        // Callers must ask for the matching type, since Returns does not convert between them.
        vm.Define(Package + ".SamplerUnit", typeof(StandInSamplerUnit))
            .Method<StandInSamplerUnit>("setListener", $"({L("SamplerUnit$Listener")})V", (u, a) => u.SetListener((JavaProxy?)a[0]))
            .Method<StandInSamplerUnit>("load", $"({L("SamplerUnit$SamplePathHolder")})V", (u, a) => u.Load((StandInSamplePathHolder)a[0]!))
            .Method<StandInSamplerUnit>("playSample", "(I)V", (u, a) => u.PlaySample((int)a[0]!))
            .Method<StandInSamplerUnit>("stopSample", "(I)V", (u, a) => u.StopSample((int)a[0]!))
            .Method<StandInSamplerUnit>("getDuration", "(I)F", (u, a) => u.GetDuration((int)a[0]!));
        // Both methods add to the same Paths, with true marking an asset path and false a disk
        // path.
        vm.Define(Package + ".SamplerUnit$SamplePathHolder", typeof(StandInSamplePathHolder))
            .Constructor("()V", _ => new StandInSamplePathHolder())
            .Method<StandInSamplePathHolder>("addAssetPath", $"({S})V", (h, a) => h.Paths.Add((true, (string)a[0]!)))
            .Method<StandInSamplePathHolder>("addDiskPath", $"({S})V", (h, a) => h.Paths.Add((false, (string)a[0]!)));

        // The two create methods differ only in the flag they pass on, true for an internal
        // instrument and false for an external one.
        vm.Define(Package + ".SamplingSynthUnit", typeof(StandInSamplingSynthUnit))
            .Method<StandInSamplingSynthUnit>("createInternalInstrument", $"({S}){L("Instrument")}", (u, a) => u.CreateInstrument((string)a[0]!, true))
            .Method<StandInSamplingSynthUnit>("createExternalInstrument", $"({S}){L("Instrument")}", (u, a) => u.CreateInstrument((string)a[0]!, false))
            .Method<StandInSamplingSynthUnit>("load", $"({L("Instrument")})V", (u, a) => u.Load((StandInInstrument)a[0]!))
            .Method<StandInSamplingSynthUnit>("playNote", "(III)V", (u, a) => u.PlayNote((int)a[0]!, (int)a[1]!, (int)a[2]!))
            .Method<StandInSamplingSynthUnit>("stopNote", "(II)V", (u, a) => u.StopNote((int)a[0]!, (int)a[1]!))
            .Method<StandInSamplingSynthUnit>("setPedalStatus", "(IZ)V", (u, a) => u.SetPedalStatus((int)a[0]!, (bool)a[1]!))
            .Method<StandInSamplingSynthUnit>("setNumberOfTracks", "(I)V", (u, a) => u.SetNumberOfTracks((int)a[0]!))
            .Method<StandInSamplingSynthUnit>("stopAllNotes", "(I)V", (u, a) => u.StopAllNotes((int)a[0]!));
        // May be declared after the unit whose methods return it, because peer types are looked up
        // only when a call returns. The note paths come in ascending note order, whatever the
        // order in the configuration: notes 64 and 60 give the file of 60 first.
        vm.Define(Package + ".Instrument", typeof(StandInInstrument))
            .Method<StandInInstrument>("isInternalInstrument", "()Z", (i, _) => i.IsInternal)
            .Method<StandInInstrument>("getNoteFilePaths", $"()[{S}", (i, _) => i.NoteFilePaths);

        DefineExtraction(vm, runtime);
    }

    /// <summary>
    /// Extraction here is only a check that files exist. A caller fills a request, passes it to
    /// extract, and polls the returned job until its status leaves InProgress.
    /// </summary>
    private static void DefineExtraction(JavaVm vm, StandInRuntime runtime)
    {
        var status = Package + ".Extraction$Status";
        // DefineEnum numbers the names by position, giving the ordinals 0, 1 and 2.
        vm.DefineEnum(status, "InProgress", "Error", "Success");
        // These repeat the names and ordinals declared above, so reordering one list means
        // reordering the other. The class name must be the declared one too, as Wrap finds an enum
        // constant's definition by it.
        var inProgress = new JavaEnumConstant(status, "InProgress", 0);
        var error = new JavaEnumConstant(status, "Error", 1);
        var success = new JavaEnumConstant(status, "Success", 2);

        // Has only static methods, so it takes no peer type. Nothing is ever copied by an
        // extraction, which leaves removeUnusedFiles with nothing to do.
        vm.Define(Package + ".Extraction")
            .Static("createRequestForSamplerFiles", "()" + L("Extraction$Request"), _ => new StandInExtractionRequest("sampler"))
            .Static("createRequestForSamplingSynthFiles", "()" + L("Extraction$Request"), _ => new StandInExtractionRequest("sampling-synth"))
            .Static("removeUnusedFiles", $"({Activity}{L("Extraction$Request")})V", _ => null)
            .Static("extract", $"({Activity}{L("Extraction$Request")}){L("Extraction$Job")}", a =>
            {
                var activity = (StandInActivity)a[0]!;
                var request = (StandInExtractionRequest)a[1]!;
                var job = new StandInExtractionJob(inProgress);
                // Copied on the calling thread, so that paths added to the request later cannot
                // change the list while the library's thread walks it.
                var paths = request.Paths.ToArray();
                // One unresolved path makes the whole job an Error. With two files found and one
                // missing the result is Error, while an empty request gives Success, because
                // TrueForAll holds for an empty array.
                runtime.Thread.Post(() => job.Status = Array.TrueForAll(paths, p =>
                    (p.IsAsset ? StandInAssets.ResolveAsset(activity.World, p.Path) : StandInAssets.ResolveDisk(p.Path)) != null)
                    ? success : error);
                // Returned without waiting for the posted check, so the first getStatus may still
                // answer InProgress.
                return job;
            });
        vm.Define(Package + ".Extraction$Request", typeof(StandInExtractionRequest))
            .Method<StandInExtractionRequest>("addAssetPath", $"({S})V", (r, a) => r.Paths.Add((true, (string)a[0]!)))
            .Method<StandInExtractionRequest>("addDiskPath", $"({S})V", (r, a) => r.Paths.Add((false, (string)a[0]!)));
        // Reads the status afresh on each call; its field is volatile, so a polling thread sees
        // what the library's thread wrote.
        vm.Define(Package + ".Extraction$Job", typeof(StandInExtractionJob))
            .Method<StandInExtractionJob>("getStatus", "()" + JniSignature.Descriptor(status), (j, _) => j.Status);
    }
}
