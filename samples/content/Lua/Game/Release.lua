-- Which content this is: the set packed with the player. The resource server's newer set replaces
-- this file, so the main screen shows whether the update arrived.
Release = { name = "安装包内容", version = "0.1.0" }
