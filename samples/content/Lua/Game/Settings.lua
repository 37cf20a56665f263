-- The settings: music and effect volume through the sound manager, kept in the preferences
-- through Util (so they survive a restart).
Settings = { music = 80, effect = 100, view = nil }

local function sounds()
    return AppFacade.Instance.SoundManager
end

function Settings.Load()
    if Util.HasKey("music_volume") then
        Settings.music = Util.GetInt("music_volume", 80)
    end
    if Util.HasKey("effect_volume") then
        Settings.effect = Util.GetInt("effect_volume", 100)
    end
    Settings.Apply()
end

-- Gives the sound manager the two volumes (0 to 100 here, 0 to 1 there).
function Settings.Apply()
    local manager = sounds()
    if manager == nil then
        return
    end
    manager.MusicVolume = Settings.music / 100
    manager.AudioVolume = Settings.effect / 100
    manager:SetBacksoundVolume(Settings.music / 100)
end

function Settings.SetMusic(value)
    Settings.music = math.floor(value + 0.5)
    Util.SetInt("music_volume", Settings.music)
    Settings.Apply()
end

function Settings.SetEffect(value)
    Settings.effect = math.floor(value + 0.5)
    Util.SetInt("effect_volume", Settings.effect)
    Settings.Apply()
end

function Settings.Open()
    local view = Panels.Get("SettingsView", function(view)
        Panels.Center(view, 540, 330)
        Settings.view = view
        view:GetChild("closeBtn").Clicked:Set(function() Panels.Close("SettingsView") end)
        local music = view:GetChild("musicSlider").AsSlider
        local effect = view:GetChild("effectSlider").AsSlider
        music.Changed:Add(function()
            Settings.SetMusic(music.Value)
            view:GetChild("musicValue").AsTextField.Text = tostring(Settings.music)
        end)
        effect.Changed:Add(function()
            Settings.SetEffect(effect.Value)
            view:GetChild("effectValue").AsTextField.Text = tostring(Settings.effect)
        end)
    end)
    if view == nil then
        return
    end
    -- Showing the kept values is no change of the settings: the sliders take them silently.
    view:GetChild("musicSlider").AsSlider:SetValue(Settings.music, false)
    view:GetChild("effectSlider").AsSlider:SetValue(Settings.effect, false)
    view:GetChild("musicValue").AsTextField.Text = tostring(Settings.music)
    view:GetChild("effectValue").AsTextField.Text = tostring(Settings.effect)
    Panels.Open("SettingsView")
end

-- The town's music, played on the sound manager's background source.
function Settings.PlayMusic()
    local manager = sounds()
    if manager == nil or Settings.musicPlaying then
        return
    end
    Settings.musicPlaying = true
    AppFacade.Instance.ResouceManager:LoadSound("music_town", function(clip)
        manager:PlayBacksound(clip, 1, true)
    end)
end

-- A sound effect by its key (the file name in Assets/Art/06Media).
function Settings.Effect(key)
    local manager = sounds()
    if manager ~= nil then
        manager:PlayAudio(key, key, 1, false)
    end
end
