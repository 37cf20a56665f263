-- What the game keeps between runs: the preferences, through Util. They stay in the player's data
-- folder (a Playground run is a new user each time unless it is given --keep-data).
Save = { crystals = 0 }

local CRYSTALS = "crystals_found"

function Save.Load()
    Save.crystals = Util.GetInt(CRYSTALS, 0)
end

function Save.AddCrystal()
    Save.crystals = Save.crystals + 1
    Util.SetInt(CRYSTALS, Save.crystals)
end
