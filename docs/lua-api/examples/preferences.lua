-- Title: keep a player's setting between runs
-- Shows: Util .SetInt
Util.SetInt("music_volume", 80)
Util.SetString("player_name", "旅人")

assert(Util.GetInt("music_volume", 100) == 80)
assert(Util.GetString("player_name") == "旅人")
assert(Util.HasKey("music_volume") and not Util.HasKey("never_set"))
