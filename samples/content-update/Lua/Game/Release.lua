-- Which content this is: the newer set from the resource server.
Release = { name = "服务器更新内容", version = "0.2.0" }
